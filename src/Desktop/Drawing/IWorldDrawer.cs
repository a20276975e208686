using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// Draws one kind of world component (sprites today; particles and trails plug in the same way). The scene
/// drawer gathers every active, enabled component some drawer accepts, outside any canvas, sorts them by
/// <see cref="SortingOrder"/> then hierarchy order, and hands each to the first drawer that accepts it.
/// </summary>
public interface IWorldDrawer : IDrawer
{
    int SortingOrder(Component component) => component is Renderer r ? r.SortingOrder : 0;

    void Draw(Component component, DrawContext context);

    /// <summary>Whether the component is drawn opaque over the whole picture, so nothing drawn before it shows.</summary>
    bool HidesAllBelow(Component component, DrawContext context) => false;
}

/// <summary>Draws one kind of UI graphic, in hierarchy order over the world.</summary>
public interface IUiDrawer : IDrawer
{
    void Draw(Component component, DrawContext context);
}

/// <summary>Something that draws some kinds of component.</summary>
public interface IDrawer
{
    bool Accepts(Component component);
}
