using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>World sprites that travel through the UI (a flying star, a bonus star), drawn in hierarchy order there.</summary>
public sealed class UiSpriteDrawer : IUiDrawer
{
    private readonly SpriteDrawer m_sprites = new();

    public bool Accepts(Component component) => component is SpriteRenderer;

    public void Draw(Component component, DrawContext context) => m_sprites.Draw(component, context);
}
