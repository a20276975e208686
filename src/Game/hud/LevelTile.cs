/*
 * Holds the parts of one level tile and switches them between open and locked through Show. The
 * button's Interactable flag is itself the lock state, so Locked can't disagree with what the
 * button accepts.
 */
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>One level's tile on the select screen: number and name, three rating slots, or a lock.</summary>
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
    public GameObject LockLabel { get; }

    public RectTransform Rect => Button.GameObject.GetComponent<RectTransform>()!;

    public int Rating { get; private set; }

    public bool Locked => !Button.Interactable;

    public void Show(int rating, bool locked)
    {
        Rating = rating;
        Button.Interactable = !locked;
        // LevelSelectView reads this colour right after Show and gives it to the menu list, which
        // repaints the tile with it when the focus leaves.
        Background.Color = locked ? LockedColor : UiFactory.MenuBlue;
        Stars.SetActive(!locked);
        LockLabel.SetActive(locked);
        // A rating of 2 lights slots 0 and 1. Slots past it are switched off, so a rating lowered
        // by a progress reset shows too.
        for (int i = 0; i < FullStars.Length; i++)
        {
            FullStars[i].GameObject.SetActive(i < rating);
        }
    }
}
