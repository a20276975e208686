namespace Upblast.Game.Content;

/// <summary>
/// The astronaut's body: heavy enough that a full hit from below lifts it one to one and a half screens
/// under the quarter gravity it falls with after the first bomb.
/// </summary>
public static class AstronautTuning
{
    public const float Mass = 4f;
    public const float Drag = 0.3f;
    public const float AngularDrag = 0.8f;
    public const float ColliderRadius = 0.42f;
}
