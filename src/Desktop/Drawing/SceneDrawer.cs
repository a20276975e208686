using Raylib_cs;
using Upblast.Platform;
using Transform = Upblast.Platform.Transform;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// Draws the engine's scene into the current render target: the camera's background, then every world
/// drawable outside a canvas sorted by sorting order and hierarchy, then each canvas's UI in hierarchy
/// order (later siblings on top). New drawable kinds join through <see cref="WorldDrawers"/> and
/// <see cref="UiDrawers"/>.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    // GL blend factors: colour blends with straight alpha; alpha adds up so the target stays opaque.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly struct WorldItem
    {
        public WorldItem(Component component, IWorldDrawer drawer, int order, int index)
        {
            Component = component;
            Drawer = drawer;
            Order = order;
            Index = index;
        }

        public readonly Component Component;
        public readonly IWorldDrawer Drawer;
        public readonly int Order;
        public readonly int Index;
    }

    private readonly List<WorldItem> m_world = new();
    private readonly List<Canvas> m_canvases = new();
    private readonly DrawContext m_context;

    public SceneDrawer()
    {
        Textures = new TextureCache();
        Fonts = new FontSet();
        m_context = new DrawContext(Textures, Fonts);
    }

    public TextureCache Textures { get; }
    public FontSet Fonts { get; }

    /// <summary>World drawers, asked in order; the first that accepts a component draws it.</summary>
    public List<IWorldDrawer> WorldDrawers { get; } = new() { new SpriteDrawer(), new ParticleDrawer(), new TrailDrawer() };

    /// <summary>UI drawers, asked in order; the first that accepts a graphic draws it.</summary>
    public List<IUiDrawer> UiDrawers { get; } = new() { new ImageDrawer(), new TextDrawer(), new UiSpriteDrawer() };

    /// <summary>Run between the world and the user interface, as the UI may be clipped tighter than the world.</summary>
    public Action? BeforeUi { get; set; }

    /// <summary>This frame's world goes on beside the picture (see <see cref="DrawContext.Sideways"/>).</summary>
    public bool Sideways { get; set; }

    /// <summary>World drawables drawn in the last frame, for the summary line.</summary>
    public int LastWorldCount { get; private set; }

    /// <summary>Draws the scene at <paramref name="width"/> x <paramref name="height"/> pixels; call inside a texture or drawing pass.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var camera = engine.MainCamera;
        if (camera == null || camera.IsDestroyed)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        Raylib.ClearBackground(DrawContext.ToColor(camera.BackgroundColor with { A = 1f }));
        m_context.Begin(engine, camera, width, height, Sideways);

        m_world.Clear();
        m_canvases.Clear();
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var roots = engine.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
        m_world.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        LastWorldCount = m_world.Count;

        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        QuadBatch.BeginOpaque();
        for (int i = FirstShown(); i < m_world.Count; i++)
        {
            m_world[i].Drawer.Draw(m_world[i].Component, m_context);
        }
        BeforeUi?.Invoke();
        foreach (var canvas in m_canvases)
        {
            DrawUi(canvas.Transform);
        }
        QuadBatch.EndOpaque();
        Raylib.EndBlendMode();
        QuadBatch.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    // The last drawable that covers the whole picture opaquely: what comes before it would be painted over.
    private int FirstShown()
    {
        for (int i = m_world.Count - 1; i > 0; i--)
        {
            if (m_world[i].Drawer.HidesAllBelow(m_world[i].Component, m_context))
            {
                return i;
            }
        }
        return 0;
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null)
        {
            m_canvases.Add(canvas);
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (DrawerFor(WorldDrawers, c) is { } drawer)
            {
                m_world.Add(new WorldItem(c, drawer, drawer.SortingOrder(c), m_world.Count));
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private void DrawUi(Transform t)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            DrawerFor(UiDrawers, c)?.Draw(c, m_context);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawUi(children[i]);
        }
    }

    /// <summary>The first drawer that takes a live, shown component, or null.</summary>
    private static T? DrawerFor<T>(List<T> drawers, Component c) where T : class, IDrawer
    {
        if (c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled))
        {
            return null;
        }
        foreach (var drawer in drawers)
        {
            if (drawer.Accepts(c))
            {
                return drawer;
            }
        }
        return null;
    }

    public void Dispose()
    {
        Textures.Dispose();
        Fonts.Dispose();
    }
}
