using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// What a bomb of each size class does: how far it reaches, how hard it pushes, how big it is drawn, and how
/// a hit is graded by how close to the astronaut it went off. The placed bomb and the controller both read
/// these rules here, so neither needs the other's numbers.
/// </summary>
public static class BombBlast
{
    /// <summary>The push of a bomb of strength 1 at grade 1, before the sideways and upward scaling.</summary>
    private const float FullPush = 33f;

    public static float Radius(GameController.BombTypes type) => 2.25f + 0.5f * (int)type;

    public static float Strength(GameController.BombTypes type) => ((int)type + 1) / 10f + 1f;

    /// <summary>Width and height of the bomb's picture and of its count-down arc.</summary>
    public static float PictureSize(GameController.BombTypes type) => 2f * (int)type / 10f + 1f;

    /// <summary>Grades a bomb that went off <paramref name="distance"/> from the astronaut; the first row that holds wins.</summary>
    public static BombGrade Grade(float distance, float radius)
    {
        float r = distance / radius;
        if (r < 0.15f)
        {
            return new BombGrade(1.25f, "super", 25);
        }
        if (r < 0.5f)
        {
            return new BombGrade(1.1f, "good", 10);
        }
        return new BombGrade(r < 1f ? 1f : 0f, null, 0);
    }

    /// <summary>The impulse along the line from the bomb to the astronaut: weaker sideways, stronger upward.</summary>
    public static Vec2 Push(Vec2 bombToAstro, float strength, float grade)
    {
        var f = bombToAstro.Normalized * (strength * FullPush) * grade;
        return new Vec2(0.9f * f.X, 1.1f * f.Y);
    }
}
