using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The row of bomb icons in the HUD and the queue that decides which bomb the next touch places.</summary>
public sealed class InventoryView : Behaviour
{
    public const float BOMB_FADE_TIME = 0.35f;
    public const float SMALL_SIZE = 0.4f;
    public const float BIG_SIZE = 0.8f;
    public const float BOMB_SPACE = 50f;
    public const float BOMB_SIZE_PX = 115f;

    public Transform m_inventoryHolder = null!;
    public List<GameController.BombTypes> m_bombs = new();
    public List<BombIndicationView> m_bombsIndications = new();

    public void Init(List<GameController.BombTypes> bombs) => throw new NotImplementedException();

    public void ShowBombs() => throw new NotImplementedException();

    /// <summary>Takes the current bomb out of the queue; null when it is empty.</summary>
    public GameController.BombTypes? GetCurrBombType() => throw new NotImplementedException();

    public void AddSingleBomb(GameController.BombTypes bombType) => throw new NotImplementedException();

    public int NumBombsLeft() => throw new NotImplementedException();

    public void ClearInventory() => throw new NotImplementedException();
}
