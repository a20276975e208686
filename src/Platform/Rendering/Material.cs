namespace Upblast.Platform;

/// <summary>
/// A shader name with named float and colour parameters. Each renderer works on its own copy, so
/// changing one bomb's count-down arc leaves the others alone.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> m_floats = new();
    private readonly Dictionary<string, Rgba> m_colors = new();

    public Material(string shader)
    {
        Shader = shader;
    }

    /// <summary>Which drawing the host applies, for example "radial-arc" or "corner-gradient".</summary>
    public string Shader { get; }

    public void SetFloat(string name, float value) => m_floats[name] = value;

    public float GetFloat(string name) => m_floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => m_floats.ContainsKey(name);

    public void SetColor(string name, Rgba value) => m_colors[name] = value;

    public Rgba GetColor(string name) => m_colors.TryGetValue(name, out var v) ? v : Rgba.White;

    /// <summary>Takes <paramref name="other"/>'s parameters in place of its own, so a copy can be used again.</summary>
    public void CopyFrom(Material other)
    {
        m_floats.Clear();
        m_colors.Clear();
        foreach (var kv in other.m_floats)
        {
            m_floats[kv.Key] = kv.Value;
        }
        foreach (var kv in other.m_colors)
        {
            m_colors[kv.Key] = kv.Value;
        }
    }

    public Material Clone()
    {
        var copy = new Material(Shader);
        foreach (var kv in m_floats)
        {
            copy.m_floats[kv.Key] = kv.Value;
        }
        foreach (var kv in m_colors)
        {
            copy.m_colors[kv.Key] = kv.Value;
        }
        return copy;
    }
}
