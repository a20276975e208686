namespace Upblast.Game;

/// <summary>Where the astronaut was at one fixed step, in its level's own frame (the level's zero point at y 0).</summary>
public readonly record struct GhostPose(float X, float Y, float Rotation);
