using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// One level's tile on the select screen: number and name, three rating slots and the level's records, or a
/// lock drawn as a padlock with what opens it.
/// </summary>
public sealed class LevelTile
{
    public static readonly Rgba LockedColor = new(0.3f, 0.3f, 0.36f, 0.85f);

    public LevelTile(Button button, Image background, Image[] fullStars, GameObject stars, GameObject lockLabel)
    {
        Button = button;
        Background = background;
        FullStars = fullStars;
        Stars = stars;
        LockLabel = lockLabel;
    }

    public Button Button { get; }
    public Image Background { get; }

    /// <summary>The filled stars, drawn over their empty slots.</summary>
    public Image[] FullStars { get; }

    public GameObject Stars { get; }

    /// <summary>The padlock and what opens the level, shown in place of the stars while it is locked.</summary>
    public GameObject LockLabel { get; }

    /// <summary>The line under the padlock that says what opens the level.</summary>
    public Text? LockReason { get; set; }

    /// <summary>The level's name, which makes way for the padlock while it is locked.</summary>
    public GameObject? Name { get; set; }

    /// <summary>The level's records under its rating; see <see cref="ShowRecords"/>.</summary>
    public TileRecords? Records { get; set; }

    public RectTransform Rect => Button.GameObject.GetComponent<RectTransform>()!;

    public int Rating { get; private set; }

    public bool Locked => !Button.Interactable;

    public void Show(int rating, bool locked)
    {
        Rating = rating;
        Button.Interactable = !locked;
        Background.Color = locked ? LockedColor : UiFactory.MenuBlue;
        Stars.SetActive(!locked);
        LockLabel.SetActive(locked);
        Name?.SetActive(!locked);
        for (int i = 0; i < FullStars.Length; i++)
        {
            FullStars[i].GameObject.SetActive(i < rating);
        }
    }

    /// <summary>Shows a won level's records; a level never won, or locked, shows none.</summary>
    public void ShowRecords(LevelRecord record)
    {
        Records?.Show(Locked || Rating < 1 ? null : record);
    }
}
