using System.Collections;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The panel shown after a won level: title, extra elevation, stars and one to three rating stars, with a
/// Retry button under it for another go at the level while it is up.
/// </summary>
public sealed class LevelSummaryView : Behaviour
{
    private const float FADE_TIME = 0.25f;
    private const float HOLD_TIME = 1.25f;
    private const float TING_VOLUME = 0.65f;
    private const float TING_PITCH = 1f;

    public Text m_elevationText = null!;
    public Text m_starsText = null!;
    public Transform m_starsHolder = null!;
    public Transform m_title = null!;
    /// <summary>
    /// Guards Link, so Init looks up the canvas groups on its first call only.
    /// </summary>
    public bool m_startDone;
    public CanvasGroup? m_titleCanvas;
    public CanvasGroup? m_starsCanvas;
    public CanvasGroup? m_elevationCanvas;
    public CanvasGroup? m_starsHolderCanvas;

    private Action? m_hideSelf;

    /// <summary>Plays the level just won again, for a better rating; shown with the summary, gone once used.</summary>
    public GameObject? m_retry;

    /// <summary>The run's height after the line, bombs and time, each over a note: "new best!" or the best so far.</summary>
    public Text[] m_recordValues = [];
    public Text[] m_recordNotes = [];

    public static readonly Rgba NoteColor = new(1f, 1f, 1f, 0.75f);
    public static readonly Rgba NewBestColor = new(1f, 0.86f, 0.35f, 1f);

    public void RetryClicked()
    {
        m_retry?.SetActive(false);
        GameController.Instance.RetryWonLevel();
    }

    // The Retry button's key, for a player without a pointer.
    protected override void Update()
    {
        if (m_retry is { } retry && retry.ActiveInHierarchy && ControlBindings.Of(Engine).Pressed(Engine.Input, PlayerAction.Retry))
        {
            RetryClicked();
        }
    }

    public void Link()
    {
        m_titleCanvas = m_title.GameObject.GetComponent<CanvasGroup>();
        m_starsCanvas = m_starsText.GameObject.GetComponent<CanvasGroup>();
        m_elevationCanvas = m_elevationText.GameObject.GetComponent<CanvasGroup>();
        m_starsHolderCanvas = m_starsHolder.GameObject.GetComponent<CanvasGroup>();
    }

    /// <summary>Fills the panel, shows it and plays it; it hides itself when the routine ends.</summary>
    public void Init(string elevationText, string starsCollected, int numStars)
    {
        if (!m_startDone)
        {
            Link();
            m_startDone = true;
        }
        for (int i = 0; i < 3; i++)
        {
            m_starsHolder.GetChild(i).GameObject.SetActive(false);
        }
        var localization = Services.Current.Localization;
        m_elevationText.Content = localization.Translate("elevationBonus") + " +" + elevationText;
        m_starsText.Content = localization.Translate("starsCollected") + " " + starsCollected;
        for (int i = 0; i < numStars; i++)
        {
            m_starsHolder.GetChild(i).GameObject.SetActive(true);
        }
        m_titleCanvas!.Alpha = 0f;
        m_starsCanvas!.Alpha = 0f;
        m_elevationCanvas!.Alpha = 0f;
        m_starsHolderCanvas!.Alpha = 0f;
        m_retry?.SetActive(true);
        GameObject.SetActive(true);
        StartCoroutine(PlaySummaryScreen(m_hideSelf ??= HideSelf));
    }

    /// <summary>
    /// Writes the run's records beside the rating: what the run came to, and under each part "new best!"
    /// where it beat the level's record, else the record. They come and go with the rating stars.
    /// </summary>
    public void ShowRecords(LevelRecord run, LevelRecord best, RecordParts beaten)
    {
        if (m_recordValues.Length < 3 || m_recordNotes.Length < 3)
        {
            return;
        }
        var tr = Services.Current.Localization;
        string[] values = [Height(run), Count(run.Bombs), Time(run)];
        string[] bests = [Height(best), Count(best.Bombs), Time(best)];
        RecordParts[] parts = [RecordParts.Height, RecordParts.Bombs, RecordParts.Time];
        for (int i = 0; i < 3; i++)
        {
            bool beat = (beaten & parts[i]) != 0;
            m_recordValues[i].Content = values[i];
            m_recordNotes[i].Content = beat ? tr.Translate(RecordTexts.NewBestTerm) : string.Format(NumberFormat.Culture, tr.Translate(RecordTexts.BestTerm), bests[i]);
            m_recordNotes[i].Color = beat ? NewBestColor : NoteColor;
        }
    }

    private static string Height(LevelRecord r) => "↑" + r.Height.ToString("F1", NumberFormat.Culture);

    private static string Count(int bombs) => bombs > 0 ? bombs.ToString(NumberFormat.Culture) : TileRecords.None;

    private static string Time(LevelRecord r) => r.Milliseconds > 0 ? RecordTexts.Seconds(r.Seconds) : TileRecords.None;

    /// <summary>Fades in the title, the elevation line, the stars line and the rating stars one after another, holds, then fades all out.</summary>
    public IEnumerator PlaySummaryScreen(Action done)
    {
        float fade = FADE_TIME;
        float counter = 0f;
        Ting();

        // Four fades of 0.25 s, the 1.25 s hold and a 0.25 s fade-out take about 2.5 s, slightly
        // more because each fade ends on a whole frame.
        CanvasGroup[] steps = { m_titleCanvas!, m_elevationCanvas!, m_starsCanvas!, m_starsHolderCanvas! };
        for (int s = 0; s < steps.Length; s++)
        {
            while (counter < fade)
            {
                counter += Engine.Time.DeltaTime;
                steps[s].Alpha = counter / fade;
                yield return WaitForEndOfFrame.Instance;
            }
            // The loop usually overshoots: frames of 0.1 s give 0.4, 0.8, then 1.2. This settles
            // the alpha at exactly 1.
            steps[s].Alpha = 1f;
            counter = 0f;
            // The rating stars come in silently.
            if (s < steps.Length - 1)
            {
                // Runs after the first three fades, so with the call before the loop each of the
                // four groups starts its fade with a sound.
                Ting();
            }
        }

        yield return new WaitForSeconds(HOLD_TIME);

        counter = 0f;
        while (counter < fade)
        {
            counter += Engine.Time.DeltaTime;
            float a = 1f - counter / fade;
            m_titleCanvas!.Alpha = a;
            m_elevationCanvas!.Alpha = a;
            m_starsCanvas!.Alpha = a;
            m_starsHolderCanvas!.Alpha = a;
            yield return WaitForEndOfFrame.Instance;
        }
        done();
    }

    private static void Ting()
    {
        var sounds = SoundsController.Instance;
        sounds.PlayClip(sounds.m_ting, TING_VOLUME, TING_PITCH);
    }

    private void HideSelf() => GameObject.SetActive(false);
}
