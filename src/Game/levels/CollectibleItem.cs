using Upblast.Platform;

namespace Upblast.Game;

/// <summary>One pick-up: a star or a bomb.</summary>
public sealed class CollectibleItem
{
    /// <summary>Kind of pick-up.</summary>
    public enum CollectibleTypes
    {
        Star = 0,
        Bomb = 1,
    }

    private List<int>? m_collectibleParams;
    private CollectibleTypes m_collectibleType;
    private Sprite? m_sprite;
    private Vec2 m_position;
    private float m_size;

    public CollectibleItem(Vec2 position, float size, Sprite? sprite, CollectibleTypes type, List<int>? collectibleParams)
    {
        m_position = position;
        m_size = size;
        m_sprite = sprite;
        m_collectibleType = type;
        m_collectibleParams = collectibleParams;
    }

    /// <summary>A copy of the model's position, size, sprite and kind, without parameters.</summary>
    public CollectibleItem(CollectibleItem model)
    {
        m_position = model.m_position;
        m_size = model.m_size;
        m_sprite = model.m_sprite;
        m_collectibleType = model.m_collectibleType;
    }

    /// <summary>For a bomb pick-up the first element is its bomb type. The list is the authored one, not a copy.</summary>
    public List<int>? CollectibleParams { get => m_collectibleParams; set => m_collectibleParams = value; }
    public CollectibleTypes CollectibleType { get => m_collectibleType; set => m_collectibleType = value; }
    public Sprite? Sprite { get => m_sprite; set => m_sprite = value; }
    public Vec2 Position { get => m_position; set => m_position = value; }
    public float Size { get => m_size; set => m_size = value; }
}
