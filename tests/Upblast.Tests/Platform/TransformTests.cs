/*
 * Checks how Transform combines local values with those of its parents, and how it converts back
 * when a world position is set or the parent changes. The tests build small hierarchies with round
 * numbers, so the expected poses can be worked out by hand. An engine is created first in each
 * test but never stepped: the results are read straight after the values are set.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public class TransformTests
{
    private static void Near(Vec3 expected, Vec3 actual, float eps = 1e-4f)
    {
        // The distance between the points is compared, so errors on the three axes count together.
        Assert.True(Vec3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.5f, 359.5f)]
    public void Rotations_read_back_in_0_to_360(float set, float read)
    {
        _ = new Engine();
        var go = new GameObject("a");
        go.Transform.LocalRotationZ = set;
        Assert.Equal(read, go.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void World_pose_follows_a_rotated_scaled_parent()
    {
        _ = new Engine();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vec3(1f, 1f, 0f);
        parent.Transform.LocalRotationZ = 90f;
        parent.Transform.LocalScale = new Vec3(2f, 2f, 1f);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vec3(1f, 0f, 0f);

        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2), then moved by
        // (1, 1) to (1, 3). Another order would give another point.
        Near(new Vec3(1f, 3f, 0f), child.Transform.Position);
        Assert.Equal(90f, child.Transform.RotationZ, 3);
        Assert.Equal(new Vec3(2f, 2f, 1f), child.Transform.LossyScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        _ = new Engine();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vec3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1f);
        var obj = new GameObject("o");
        obj.Transform.LocalPosition = new Vec3(2f, 3f, 0f);

        obj.Transform.SetParent(parent.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            // To stay in place under a parent at x = 10 with scale 0.5, the local position has to
            // become (-16, 6) and the local scale 2.
            Near(new Vec3(2f, 3f, 0f), obj.Transform.Position);
            Near(new Vec3(1f, 1f, 1f), obj.Transform.LossyScale);
        }
        else
        {
            Near(new Vec3(2f, 3f, 0f), obj.Transform.LocalPosition);
            // With the local values kept, the object moves: x = 10 + 2 · 0.5 = 11 and y = 3 · 0.5
            // = 1.5.
            Near(new Vec3(11f, 1.5f, 0f), obj.Transform.Position);
        }
    }

    [Fact]
    public void Children_keep_sibling_order_and_are_found_by_index_and_name()
    {
        _ = new Engine();
        var p = new GameObject("p");
        var a = new GameObject("a", p.Transform);
        var b = new GameObject("b", p.Transform);
        var c = new GameObject("c", p.Transform);

        c.Transform.SetAsFirstSibling();

        Assert.Same(c.Transform, p.Transform.GetChild(0));
        Assert.Same(a.Transform, p.Transform.GetChild(1));
        Assert.Same(b.Transform, p.Transform.Find("b"));
        // Find is case-sensitive and returns null when no child matches.
        Assert.Null(p.Transform.Find("B"));
        // Moving c to the front makes the order c, a, b, so b shifts from index 1 to 2.
        Assert.Equal(2, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_zero_depth_scale_on_the_main_scene_leaves_x_and_y_intact()
    {
        _ = new Engine();
        var scene = new GameObject("scene");
        scene.Transform.LocalScale = new Vec3(0.82f, 0.82f, 0f);
        var obj = new GameObject("o", scene.Transform);
        obj.Transform.LocalPosition = new Vec3(1f, 2f, 0f);

        Near(new Vec3(0.82f, 1.64f, 0f), obj.Transform.Position);
        // Setting a world position divides by the parent's scale: 4.1 / 0.82 = 5. The zero z scale
        // has no inverse and must not spoil x and y with infinity or NaN.
        obj.Transform.Position = new Vec3(0f, 4.1f, 0f);
        Near(new Vec3(0f, 5f, 0f), obj.Transform.LocalPosition);
    }
}
