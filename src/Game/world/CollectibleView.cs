using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A star or a bomb pick-up the astronaut takes by flying through it.</summary>
public sealed class CollectibleView : Behaviour
{
    public CollectibleItem? m_model;
    public List<int>? m_collectibleParams;
    public CollectibleItem.CollectibleTypes m_collectibleType = CollectibleItem.CollectibleTypes.Star;
    public Sprite? m_sprite;
    public float m_startScale;
    public SpriteRenderer? m_spriteRenderer;

    public CollectibleItem? Model { get => m_model; set => m_model = value; }
    public List<int>? CollectibleParams { get => m_collectibleParams; set => m_collectibleParams = value; }
    public CollectibleItem.CollectibleTypes CollectibleType { get => m_collectibleType; set => m_collectibleType = value; }
    public Sprite? Sprite { get => m_sprite; set => m_sprite = value; }

    protected override void Awake() => m_spriteRenderer = GameObject.GetComponent<SpriteRenderer>();

    public void InitMe(CollectibleItem model, float zRot) => throw new NotImplementedException();

    public void KillMe() => throw new NotImplementedException();

    public void ExplodeMe() => throw new NotImplementedException();

    public void UpdateColor(float value) => throw new NotImplementedException();
}
