/*
 * Turns a particle system into one quad per visible particle, composing each particle's own
 * placement with the system's matrix and passing the four pixel corners to Quads.Textured.
 */
using System.Numerics;
using Raylib_cs;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>Particle systems: one textured (or plain) square per live particle, in world or local space.</summary>
public sealed class ParticleDrawer : IWorldDrawer
{
    public bool Accepts(Component component) => component is ParticleSystem;

    public int SortingOrder(Component component) => ((ParticleSystem)component).SortingOrder;

    public void Draw(Component component, DrawContext ctx)
    {
        var ps = (ParticleSystem)component;
        var particles = ps.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        // World-space particles already hold world positions; the others go through the object's
        // matrix at draw time, so they follow it as it moves.
        var local = ps.SimulateInWorldSpace ? Affine2D.Identity : ps.Transform.WorldMatrix;
        var texture = ps.Sprite != null ? ctx.Textures.Get(ps.Sprite) : ctx.Textures.Solid;
        foreach (var p in particles)
        {
            var color = DrawContext.ToColor(p.Color);
            // Besides saving a quad, this keeps an invisible particle from ending the scene's
            // unblended run in QuadBatch.
            if (color.A == 0)
            {
                continue;
            }
            // The corners lie at half a unit, so Size is the full edge: 2 reaches 1 to each side
            // of Position.
            var m = local.Multiply(Affine2D.FromTrs(p.Position.X, p.Position.Y, p.Rotation, p.Size, p.Size));
            Vector2 tl = ctx.LocalToPixel(m, -0.5f, 0.5f), bl = ctx.LocalToPixel(m, -0.5f, -0.5f);
            Vector2 br = ctx.LocalToPixel(m, 0.5f, -0.5f), tr = ctx.LocalToPixel(m, 0.5f, 0.5f);
            Quads.Textured(texture, tl, bl, br, tr, 0f, 0f, 1f, 1f, color);
        }
    }
}
