/*
 * Damages a level file's text in one chosen way and reports where. Cuts and bit flips work on the
 * raw text; the other kinds parse it, collect the nodes with their paths, pick one that suits the
 * kind, change it and write the tree out again. Each call parses afresh, so changes do not pile
 * up. The random draws come from the caller's generator, so the same seed and the same order of
 * calls give the same mutants.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Upblast.Tests.Game.Reliability;

/// <summary>What a mutation did: the text to read, and the object it changed while the JSON still parses.</summary>
internal readonly record struct Mutant(string Json, string? ChangedPath, string What);

/// <summary>Seeded damage to a level file's text, noting the object it changed while the JSON still parses.</summary>
internal static class LevelMutator
{
    public static Mutant Mutate(LevelMutation kind, string original, Random rng)
    {
        switch (kind)
        {
            case LevelMutation.Truncate:
                {
                    // The cut falls between 0 and length - 2, so at least two characters go. A
                    // file ending in a brace and one newline therefore still loses the brace.
                    int at = rng.Next(original.Length - 1);
                    return new Mutant(original[..at], null, $"cut at {at}");
                }
            case LevelMutation.FlipBytes:
                {
                    var bytes = Encoding.UTF8.GetBytes(original);
                    // One to four flips. Two may hit the same bit and cancel out, so the text can
                    // come back unchanged.
                    int flips = 1 + rng.Next(4);
                    for (int i = 0; i < flips; i++)
                    {
                        bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                    }
                    // Flipped bytes may no longer be valid UTF-8; decoding puts replacement
                    // characters there instead of throwing. No path is given, since a flip can
                    // land anywhere.
                    return new Mutant(Encoding.UTF8.GetString(bytes), null, $"{flips} bit flips");
                }
        }

        var root = JsonNode.Parse(original)!;
        // Paths are gathered before any change, because a node that has been replaced or removed
        // no longer has a parent to trace a path through.
        var nodes = new List<(JsonNode Node, string Path)>();
        Collect(root, "", nodes);
        var (target, path) = Pick(kind, nodes, rng);
        switch (kind)
        {
            case LevelMutation.WrongType:
                {
                    JsonNode?[] others = [JsonValue.Create("x"), JsonValue.Create(7), JsonValue.Create(-1.5), JsonValue.Create(true), null, new JsonArray(), new JsonObject()];
                    var kindOf = target.GetValueKind();
                    // Keeps only values of another JSON kind, so the change is real. A number, for
                    // example, can become "x", true, null, [] or {}, but not 7 or -1.5. False and
                    // true count as different kinds.
                    var differing = others.Where(o => (o?.GetValueKind() ?? JsonValueKind.Null) != kindOf).ToList();
                    var replacement = differing[rng.Next(differing.Count)];
                    Replace(target, replacement);
                    return new Mutant(root.ToJsonString(), path, $"{path} made {replacement?.GetValueKind() ?? JsonValueKind.Null}");
                }
            case LevelMutation.RemoveField:
                {
                    // Read before the removal, which clears the target's own link to its parent.
                    // Pick offers only nodes with a parent for this kind.
                    var parent = target.Parent!;
                    if (parent is JsonObject o)
                    {
                        o.Remove(target.GetPropertyName());
                    }
                    else
                    {
                        parent.AsArray().Remove(target);
                    }
                    // Removing a list item renumbers the rest, so only the list itself is known to have changed.
                    return new Mutant(root.ToJsonString(), parent is JsonObject ? path : parent.GetPath() == "$" ? "" : ToReaderPath(parent), $"{path} removed");
                }
            case LevelMutation.HugeNumber:
                {
                    // Several of these sit just past a limit: 1e39 is too big for a float, 1e400
                    // for a double, and 2147483648 is one more than an int holds. At the small
                    // end, 1e-320 becomes zero as a float.
                    string[] huge = ["1e39", "-3.5e38", "1e400", "-1e400", "2147483648", "-2147483649", "99999999999999999999999", "100001", "1e-320", "0.000000000000000000000000001"];
                    var text = huge[rng.Next(huge.Length)];
                    return new Mutant(ReplaceWithRaw(root, target, text), path, $"{path} = {text}");
                }
            case LevelMutation.NonFiniteLiteral:
                {
                    string[] literals = ["NaN", "Infinity", "-Infinity", "nan", "+Infinity", "\"NaN\"", "\"Infinity\""];
                    var text = literals[rng.Next(literals.Length)];
                    // Bare literals are not JSON at all; quoted ones parse and must be refused as texts.
                    return new Mutant(ReplaceWithRaw(root, target, text), text.StartsWith('"') ? path : null, $"{path} = {text}");
                }
            case LevelMutation.DeepNesting:
                {
                    // Half the draws nest 3 to 12 levels and half 40 to 2039, a range that reaches
                    // both sides of System.Text.Json's default depth limit of 64.
                    int depth = rng.Next(2) == 0 ? 3 + rng.Next(10) : 40 + rng.Next(2000);
                    // Either lists or objects, always balanced, so depth is the only oddity: depth
                    // 3 gives [[[1]]] in the list form.
                    var raw = rng.Next(2) == 0
                        ? new string('[', depth) + "1" + new string(']', depth)
                        : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
                    return new Mutant(ReplaceWithRaw(root, target, raw), null, $"{path} nested {depth} deep");
                }
            case LevelMutation.DuplicateKey:
                {
                    // A JsonObject cannot hold one key twice, so the copy goes in under a
                    // temporary key that is renamed in the finished text. {"x":1} becomes
                    // {"x":1,"__dup__":1} and then {"x":1,"x":1}. The cast holds because Pick
                    // takes only object members for this kind.
                    var parent = (JsonObject)target.Parent!;
                    var name = target.GetPropertyName();
                    // The clone is needed because a node can have only one parent; adding the
                    // target itself would throw.
                    var copy = rng.Next(2) == 0 ? target.DeepClone() : JsonValue.Create("duplicate");
                    parent.Add("__dup__", copy);
                    var json = root.ToJsonString().Replace("\"__dup__\"", JsonSerializer.Serialize(name), StringComparison.Ordinal);
                    return new Mutant(json, path, $"{path} given twice");
                }
            case LevelMutation.EmptyString:
                Replace(target, JsonValue.Create(""));
                return new Mutant(root.ToJsonString(), path, $"{path} emptied");
            case LevelMutation.UnknownName:
                {
                    var value = target.GetValue<string>();
                    // Changes of case, stray spaces and fixed words, and at the end two texts with
                    // half a surrogate pair. A variant can equal the old value, for instance
                    // upper-casing a text without lower-case letters, so not every mutant is
                    // wrong.
                    string[] variants = [value.ToUpperInvariant(), value + " ", " " + value, value + "2", "Planet", "giant", "Circle", "none", "\u00e9toile", "\ud800", value + "\udfff"];
                    var replacement = variants[rng.Next(variants.Length)];
                    Replace(target, JsonValue.Create(replacement));
                    return new Mutant(root.ToJsonString(), path, $"{path} = \"{replacement}\"");
                }
            case LevelMutation.UnknownField:
                {
                    var o = (JsonObject)target;
                    string[] names = ["Name", "positon", "pullRadius ", "sprites", "bomb", "x"];
                    var field = names[rng.Next(names.Length)];
                    // An existing field would be overwritten rather than joined by an unknown one,
                    // so "x" turns into "x_" when the object already has an "x".
                    if (o.ContainsKey(field))
                    {
                        field += "_";
                    }
                    o[field] = 1;
                    // The path names the added field itself. The root's path is empty, so its
                    // fields get no leading slash.
                    return new Mutant(root.ToJsonString(), path.Length == 0 ? field : path + "/" + field, $"{path} gets \"{field}\"");
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static (JsonNode Node, string Path) Pick(LevelMutation kind, List<(JsonNode Node, string Path)> nodes, Random rng)
    {
        // Each filter grants what the matching case in Mutate relies on: a string to read, an
        // object to add to, or a parent through which the node can be replaced.
        Func<JsonNode, bool> fits = kind switch
        {
            LevelMutation.HugeNumber => n => n.GetValueKind() == JsonValueKind.Number,
            LevelMutation.NonFiniteLiteral => n => n.GetValueKind() == JsonValueKind.Number,
            LevelMutation.DuplicateKey => n => n.Parent is JsonObject,
            LevelMutation.EmptyString or LevelMutation.UnknownName => n => n.GetValueKind() == JsonValueKind.String,
            LevelMutation.UnknownField => n => n is JsonObject,
            _ => n => n.Parent != null,
        };
        var candidates = nodes.Where(n => fits(n.Node)).ToList();
        // With no fitting node the index into the empty list throws, so each file needs at least
        // one candidate for the kind.
        return candidates[rng.Next(candidates.Count)];
    }

    /// <summary>
    /// Lists a node before its children, with paths such as a[2]/b. JSON nulls have no node in this
    /// API and are skipped, and so is "$schema", which is therefore never picked.
    /// </summary>
    private static void Collect(JsonNode node, string path, List<(JsonNode, string)> into)
    {
        into.Add((node, path));
        if (node is JsonObject o)
        {
            foreach (var (name, child) in o)
            {
                if (child != null && name != "$schema")
                {
                    Collect(child, path.Length == 0 ? name : path + "/" + name, into);
                }
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] != null)
                {
                    Collect(a[i]!, $"{path}[{i}]", into);
                }
            }
        }
    }

    /// <summary>The reader's form of a node's path: fields joined by "/", list items as "[i]".</summary>
    private static string ToReaderPath(JsonNode node)
    {
        // The walk goes from the node up to the root, and a stack gives the parts back in reverse.
        // For a[2]/b it pushes "/b", "[2]" and "/a", joins them as "/a[2]/b" and trims the first
        // slash.
        var parts = new Stack<string>();
        for (var n = node; n.Parent != null; n = n.Parent)
        {
            parts.Push(n.Parent is JsonArray a ? $"[{a.IndexOf(n)}]" : "/" + n.GetPropertyName());
        }
        return string.Concat(parts).TrimStart('/');
    }

    /// <summary>
    /// Works through the parent, so the target must not be the root. Afterwards the target is
    /// detached and can no longer tell its name or index.
    /// </summary>
    private static void Replace(JsonNode target, JsonNode? replacement)
    {
        if (target.Parent is JsonObject o)
        {
            o[target.GetPropertyName()] = replacement;
        }
        else
        {
            var a = target.Parent!.AsArray();
            a[a.IndexOf(target)] = replacement;
        }
    }

    /// <summary>Writes text JSON nodes cannot hold (bare literals, out-of-range numbers) in place of a node.</summary>
    private static string ReplaceWithRaw(JsonNode root, JsonNode target, string raw)
    {
        // The quotes belong to the marker, so they vanish with it and the raw text stands bare:
        // {"x":"__raw_marker__"} becomes {"x":1e400}.
        const string marker = "\"__raw_marker__\"";
        Replace(target, JsonValue.Create("__raw_marker__"));
        return root.ToJsonString().Replace(marker, raw, StringComparison.Ordinal);
    }
}
