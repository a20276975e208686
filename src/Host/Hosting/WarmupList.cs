using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Upblast.Host.Hosting;

/// <summary>
/// The methods the start-up warm-up compiles: one "Type:Method" a line, in the order a start and the first
/// minutes of play compiled them (tools/warm-up-list.sh writes the list from such runs). Types are named as
/// the runtime names them, generic ones with their arguments ("List`1[Upblast.Platform.Vec2]", shared code
/// as "System.__Canon"); every overload of a named method is compiled. A name this build lacks is passed over.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Used only where code is compiled at run time, so nothing was trimmed.")]
[UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "Used only where code is compiled at run time, so nothing was trimmed.")]
[UnconditionalSuppressMessage("Trimming", "IL2057", Justification = "Used only where code is compiled at run time, so nothing was trimmed.")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Used only where code is compiled at run time, so nothing was trimmed.")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Used only where code is compiled at run time, so nothing was trimmed.")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Used only where code is compiled at run time.")]
public static class WarmupList
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<string, Type> s_keywords = new(StringComparer.Ordinal)
    {
        ["bool"] = typeof(bool),
        ["byte"] = typeof(byte),
        ["sbyte"] = typeof(sbyte),
        ["char"] = typeof(char),
        ["short"] = typeof(short),
        ["ushort"] = typeof(ushort),
        ["int"] = typeof(int),
        ["uint"] = typeof(uint),
        ["long"] = typeof(long),
        ["ulong"] = typeof(ulong),
        ["float"] = typeof(float),
        ["double"] = typeof(double),
        ["nint"] = typeof(nint),
        ["nuint"] = typeof(nuint),
        // The runtime's stand-in for any class in code shared by every reference type.
        ["System.__Canon"] = typeof(object),
    };

    /// <summary>The list shipped in this assembly.</summary>
    public static IEnumerable<string> Shipped()
    {
        using var stream = typeof(WarmupList).Assembly.GetManifestResourceStream("Upblast.Host.Hosting.warm-up-methods.txt");
        if (stream == null)
        {
            yield break;
        }
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is string line)
        {
            yield return line;
        }
    }

    /// <summary>The methods and constructors <paramref name="lines"/> name, looked up in <paramref name="assemblies"/>, in the list's order.</summary>
    public static IEnumerable<MethodBase> Resolve(IEnumerable<string> lines, IReadOnlyList<Assembly> assemblies)
    {
        var types = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            int colon = line.LastIndexOf(':');
            if (line.StartsWith('#') || colon <= 0 || colon == line.Length - 1)
            {
                continue;
            }
            string typeName = line[..colon], methodName = line[(colon + 1)..];
            if (!types.TryGetValue(typeName, out var type))
            {
                types[typeName] = type = ParseType(typeName, assemblies);
            }
            if (type == null || type.ContainsGenericParameters)
            {
                continue;
            }
            if (methodName == ".ctor")
            {
                foreach (var ctor in type.GetConstructors(Declared))
                {
                    yield return ctor;
                }
                continue;
            }
            foreach (var method in type.GetMethods(Declared))
            {
                if (method.Name == methodName && !method.IsAbstract && !method.ContainsGenericParameters)
                {
                    yield return method;
                }
            }
        }
    }

    /// <summary>The type a runtime name gives, generic arguments and all, or null when it is not found.</summary>
    public static Type? ParseType(string name, IReadOnlyList<Assembly> assemblies)
    {
        int at = 0;
        var type = Parse(name, ref at, assemblies);
        return at == name.Length ? type : null;
    }

    private static Type? Parse(string name, ref int at, IReadOnlyList<Assembly> assemblies)
    {
        int start = at;
        while (at < name.Length && name[at] is not ('[' or ']' or ','))
        {
            at++;
        }
        string plain = name[start..at];
        var type = Find(plain, assemblies);
        if (at == name.Length || name[at] != '[')
        {
            return type;
        }
        // An array ("System.String[]") or generic arguments ("List`1[int]").
        at++;
        if (at < name.Length && name[at] == ']')
        {
            at++;
            return type?.MakeArrayType();
        }
        var arguments = new List<Type?>();
        while (true)
        {
            arguments.Add(Parse(name, ref at, assemblies));
            if (at >= name.Length)
            {
                return null;
            }
            char next = name[at++];
            if (next == ']')
            {
                break;
            }
            if (next != ',')
            {
                return null;
            }
        }
        if (type == null || !type.IsGenericTypeDefinition || type.GetGenericArguments().Length != arguments.Count || arguments.Contains(null))
        {
            return null;
        }
        try
        {
            var made = type.MakeGenericType(arguments.ToArray()!);
            if (name.AsSpan(at).StartsWith("[]"))
            {
                at += 2;
                return made.MakeArrayType();
            }
            return made;
        }
        catch (ArgumentException)
        {
            // Arguments that break a constraint: the list was written from another build.
            return null;
        }
    }

    private static Type? Find(string name, IReadOnlyList<Assembly> assemblies)
    {
        if (s_keywords.TryGetValue(name, out var keyword))
        {
            return keyword;
        }
        foreach (var assembly in assemblies)
        {
            if (assembly.GetType(name, throwOnError: false) is Type type)
            {
                return type;
            }
        }
        return null;
    }
}
