namespace Upblast.Platform;

/// <summary>Fades a UI subtree; values above 1 show fully and values below 0 hide.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>The product of this and every group above it, clamped to [0, 1].</summary>
    public static float EffectiveAlpha(GameObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null)
            {
                a *= Math.Clamp(g.Alpha, 0f, 1f);
            }
        }
        return a;
    }
}
