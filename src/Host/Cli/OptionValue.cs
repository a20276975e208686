using System.Globalization;

namespace Upblast.Host.Cli;

/// <summary>
/// The value given to one command-line option, read as the option's kind; the first problem is kept as
/// <see cref="Error"/>. An option with a second value takes it from the words that follow.
/// </summary>
internal sealed class OptionValue
{
    private readonly string m_name;
    private readonly IReadOnlyList<string> m_args;

    public OptionValue(string name, string? value, IReadOnlyList<string> args, int index)
    {
        m_name = name;
        Text = value ?? "";
        m_args = args;
        Index = index;
    }

    public string Text { get; }

    /// <summary>The last word of the command line this option used.</summary>
    public int Index { get; private set; }

    public string? Error { get; private set; }

    public void Fail(string message) => Error ??= message;

    public int? Int(int min, int max = int.MaxValue)
    {
        if (!int.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            Fail($"Option {m_name} needs a whole number, got '{Text}'.");
            return null;
        }
        if (v < min)
        {
            Fail($"Option {m_name} must be at least {min}, got {v}.");
            return null;
        }
        if (v > max)
        {
            Fail($"Option {m_name} must be at most {max}, got {v}.");
            return null;
        }
        return v;
    }

    public string? Path() => Path(Text);

    public string? Path(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Fail($"Option {m_name} needs a file path.");
            return null;
        }
        return text;
    }

    /// <summary>The next word when it is not another option, consumed; null otherwise.</summary>
    public string? NextWord()
    {
        if (Index + 1 >= m_args.Count || m_args[Index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return null;
        }
        return m_args[++Index];
    }
}
