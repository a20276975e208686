/*
 * Runs the editor's frame loop: each frame either steps the game (Play) or turns mouse and keys
 * into calls on LevelEditor (Edit), then draws the scene into a texture, copies it to the window
 * and adds overlays and panels. Edits come back as an EditResult; Changed reports it and marks the
 * stage stale, and Edit then calls Rebuild, which shows the document's level and starts a new
 * verdict measurement. The document is thus the source and the running scene only its picture. The
 * window must be open and the engine must have run a frame before a session is constructed.
 */
using System.Numerics;
using Raylib_cs;
using Upblast.Desktop.Drawing;
using Upblast.Desktop.Hosting;
using Upblast.Game;
using Upblast.Game.Editor;
using Upblast.Host.Cli;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Desktop.Editor;

/// <summary>
/// The edit mode of the window: the level drawn by the game with the overlays over it, the palette and the
/// panel beside it, mouse and keys to edit; one key plays the level from its start or from the height in
/// view, another comes back to editing where it was.
/// </summary>
public sealed class EditorSession : IDisposable
{
    /// <summary>
    /// After a stall of half a second the game advances by only 0.1 seconds, not in one huge step.
    /// </summary>
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>Window units the pointer must travel before a press becomes a drag.</summary>
    private const float DragSlop = 3f;

    private readonly HostOptions m_options;
    private readonly Engine m_engine;
    private readonly LevelEditor m_editor;
    private readonly LevelStage m_stage;
    private readonly LevelPlayList m_playList;
    private readonly EditorView m_view = new(EditorLayout.Game);
    private readonly SceneDrawer m_drawer = new();
    private readonly WindowInput m_input = new();
    private readonly OverlayDrawer m_overlays;
    private readonly EditorPanels m_panels;
    private readonly LiveVerdict m_verdict;
    private RenderTexture2D m_target;

    private bool m_playing;
    private bool m_backAsked;
    private bool m_helpShown;
    /// <summary>
    /// World position for the astronaut, waiting for the round to begin; null when play starts at
    /// the level's own start or the move has been made.
    /// </summary>
    private Vec2? m_playFrom;
    /// <summary>
    /// Set when the document has changed since the stage last showed it; only Rebuild clears it.
    /// </summary>
    private bool m_stale = true;
    private PaletteItem? m_armed;
    private bool m_dragging;
    private Vec2 m_grab;
    private Vector2 m_pressedAt;
    private bool m_moved;
    /// <summary>
    /// Runs from 0 to the number of fields, where the number itself means the row for a new field.
    /// </summary>
    private int m_fieldCursor;
    /// <summary>
    /// While this is set, keys go to the text entry and the editing shortcuts are off.
    /// </summary>
    private FieldEntry? m_entry;
    private string? m_message;
    private bool m_messageIsProblem;

    public EditorSession(HostOptions options, Engine engine, LevelEditor editor, LevelStage stage, LevelPlayList playList, LiveVerdict verdict)
    {
        m_options = options;
        m_engine = engine;
        m_editor = editor;
        m_stage = stage;
        m_playList = playList;
        m_verdict = verdict;
        m_overlays = new OverlayDrawer { View = m_view };
        m_panels = new EditorPanels { Font = m_drawer.Fonts.Regular };
        m_target = Raylib.LoadRenderTexture(EditorLayout.GameWidth, EditorLayout.GameHeight);
        // The callback only raises a flag, which Play reads on its next call, so the level is not
        // rebuilt inside the menu code that invokes it.
        MenuController.Instance.OfferBackToEditor(() => m_backAsked = true);
    }

    public int Run()
    {
        Raylib.SetTargetFPS(60);
        Rebuild();
        m_view.Centre = m_stage.FirstScreen.Centre;
        int? frames = m_options.Frames;
        bool shotTaken = false;
        // Frames count from 1, so a limit of 3 draws frames 1, 2 and 3; without a limit the loop
        // ends only on a close or quit request. The caller has taken the exit key off Escape,
        // which leaves that key free for editing.
        for (int frame = 1; !Raylib.WindowShouldClose() && !m_engine.QuitRequested && (frames == null || frame <= frames); frame++)
        {
            if (m_playing)
            {
                Play();
            }
            else
            {
                Edit();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (!m_playing)
            {
                // Applied after Edit so that scrolling and zooming show in the same frame. During
                // play the camera is left to the game.
                m_view.Apply(m_engine.MainCamera!);
            }
            Raylib.BeginTextureMode(m_target);
            m_drawer.Draw(m_engine, EditorLayout.GameWidth, EditorLayout.GameHeight);
            Raylib.EndTextureMode();
            // Render textures are stored upside down.
            Raylib.DrawTextureRec(m_target.Texture, new Rectangle(0, 0, EditorLayout.GameWidth, -EditorLayout.GameHeight), new Vector2(EditorLayout.PaletteWidth, 0), Color.White);
            if (!m_playing)
            {
                m_overlays.Zero = m_stage.ZeroPoint;
                m_overlays.Draw(m_editor.Document.Level, m_stage.FirstScreen, m_editor.Selected, m_drawer.Fonts.Regular);
                VerdictOverlay.Draw(m_verdict.Latest, m_view, m_stage.ZeroPoint);
            }
            if (m_helpShown && !m_playing)
            {
                m_panels.DrawHelp();
            }
            m_panels.DrawPalette(m_armed);
            m_panels.DrawPanel(PanelState());
            // Without a chosen frame the picture is taken on the last one, so with neither that
            // nor a frame limit there is none. It has to come before EndDrawing swaps the buffers.
            if (m_options.ScreenshotPath is string shot && !shotTaken && (m_options.ScreenshotAt == frame || (m_options.ScreenshotAt == null && frame == frames)))
            {
                // What is drawn so far waits in a batch; the picture is read from the screen.
                Rlgl.DrawRenderBatchActive();
                shotTaken = Screenshot.SaveFromScreen(new Rectangle(0, 0, EditorLayout.Width, EditorLayout.Height), shot);
            }
            Raylib.EndDrawing();
        }
        if (m_editor.Document.Dirty)
        {
            KeepUnsaved();
        }
        return ExitCodes.Ok;
    }

    private EditorPanelState PanelState()
    {
        // With nothing selected, the level itself is the target, so the panel lists the level's
        // own fields.
        var target = m_editor.Selected ?? new EditTarget(TargetKind.Level);
        string selected = m_editor.Selected is EditTarget s ? EditorTexts.Format("editor.target." + s.Kind, s.Index, s.Point) : EditorTexts.Get("editor.target.Level");
        return new EditorPanelState(m_stage.Index, Path.GetFileName(m_editor.Document.Path), m_editor.Document.Dirty, m_editor.Grid.Enabled,
            selected, m_editor.Fields(target), m_fieldCursor, m_entry, m_message, m_messageIsProblem, new VerdictView(m_verdict));
    }

    // The level is built anew after a change; a drag builds it once it ends.
    private void Rebuild()
    {
        if (!m_stage.Show(m_editor.Document.Level))
        {
            Tell(EditorTexts.Get("editor.notBuilt"), problem: true);
        }
        // Done for editing only: StartPlay shows the level without this call.
        m_stage.HideInterface();
        m_verdict.Measure(m_editor.Document.Level, m_stage.Index);
        // Cleared even when the level could not be built, or Edit would try again on each frame.
        m_stale = false;
    }

    private void Play()
    {
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
        m_input.Feed(m_engine, EditorLayout.Game, 1f, dt);
        // The way back works in every state of play, the pause menu included.
        if (Raylib.IsKeyPressed(KeyboardKey.F2) || m_backAsked)
        {
            // The flag is lowered here so that an old request cannot end the next play at once.
            // Returning before Step keeps the rebuilt level from advancing, and the editor's view
            // is as it was because play does not touch it.
            m_backAsked = false;
            m_playing = false;
            Rebuild();
            return;
        }
        m_engine.Step(dt);
        // Played from a height: the astronaut is put there once the round has begun, as the start is set then.
        if (m_playFrom is Vec2 at && GameController.Instance.GameState == GameController.GameStates.Active
            && GameController.Instance.CurrAstro is AstroView astro)
        {
            astro.Transform.Position = new Vec3(at.X, at.Y, astro.Transform.Position.Z);
            // Without this the astronaut would carry the speed gained at the normal start to the
            // new place. Clearing the position afterwards makes the move happen once.
            astro.Rigidbody2D.Velocity = Vec2.Zero;
            m_playFrom = null;
        }
    }

    /// <summary>
    /// Plays the document as it stands in memory, saved or not, and drops any half-typed field.
    /// From the view, the astronaut goes 2 units below its centre: a centre at height 20 gives 18.
    /// </summary>
    private void StartPlay(bool fromView)
    {
        m_entry = null;
        m_stage.Show(m_editor.Document.Level);
        m_playFrom = fromView ? new Vec2(m_view.Centre.X, m_view.Centre.Y - 2f) : null;
        m_playing = true;
    }

    private void Edit()
    {
        if (m_entry != null)
        {
            TypeIntoField();
        }
        else
        {
            EditKeys();
        }
        Mouse();
        // Comes after both keys and mouse, so changes made by either in one frame share a single
        // rebuild.
        if (m_stale && !m_dragging)
        {
            Rebuild();
        }
    }

    private void Mouse()
    {
        var mouse = Raylib.GetMousePosition();
        var level = LevelPoint(mouse);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && EditorLayout.Game.Contains(mouse.X, mouse.Y))
        {
            // Zoom takes one fixed step whatever the wheel reports, while scrolling moves by the
            // wheel's own amount.
            if (Ctrl())
            {
                m_view.Zoom(wheel > 0 ? 0.9f : 1.1f);
            }
            else
            {
                m_view.Centre += new Vec2(0f, wheel);
            }
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            m_armed = null;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (EditorPanels.PaletteAt(mouse) is PaletteItem item)
            {
                Arm(item);
            }
            else if (EditorLayout.Game.Contains(mouse.X, mouse.Y))
            {
                Press(level);
            }
        }
        // Also runs in the frame of the press, where the distance is still zero. Once the slop is
        // passed, m_moved stays set, so bringing the pointer back near the start still moves the
        // object.
        if (m_dragging && m_editor.Selected is EditTarget dragged)
        {
            // A click that does not move leaves the object where it is, off the grid or not.
            m_moved |= Vector2.Distance(mouse, m_pressedAt) >= DragSlop;
            if (Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                if (m_moved)
                {
                    Report(m_editor.MoveTo(dragged, level + m_grab));
                }
            }
            else
            {
                // Closes the gesture that Press opened, also after a click without movement; the
                // two calls must stay paired.
                m_editor.EndGesture();
                m_dragging = false;
                m_stale = true;
            }
        }
    }

    private void Arm(PaletteItem item)
    {
        // A bomb is placed at once, with a zero position, as it needs no click in the level. Other
        // kinds wait in m_armed for Press.
        if (item.Kind == PaletteKind.Bomb)
        {
            Changed(m_editor.Place(item, Vec2.Zero));
            return;
        }
        m_armed = item;
    }

    private void Press(Vec2 level)
    {
        if (m_armed is PaletteItem item)
        {
            Changed(m_editor.Place(item, level));
            m_fieldCursor = 0;
            // Holding Shift keeps the item armed, to place several in a row. The return below
            // stops the same click from also picking an object.
            if (!Shift())
            {
                m_armed = null;
            }
            return;
        }
        m_editor.Selected = LevelPicker.At(m_editor.Document.Level, level);
        // Another target has other fields, so the old cursor could point past the end of its list.
        m_fieldCursor = 0;
        if (m_editor.Selected is EditTarget target && target.Kind != TargetKind.Level)
        {
            // Keeps the object from jumping to the pointer: an object at (3, 5) grabbed at (2, 4)
            // gives (1, 1), so a pointer at (6, 4) puts it at (7, 5).
            m_grab = Position(target) - level;
            (m_pressedAt, m_moved) = (Raylib.GetMousePosition(), false);
            m_editor.BeginGesture();
            m_dragging = true;
        }
    }

    private void EditKeys()
    {
        var selected = m_editor.Selected;
        var mouse = LevelPoint(Raylib.GetMousePosition());
        // This branch returns whether or not a shortcut matched, so Ctrl with PageUp reorders the
        // play list and does not also scroll the view.
        if (Ctrl())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Z))
            {
                Undid(Shift() ? m_editor.Redo() : m_editor.Undo());
            }
            else if (Raylib.IsKeyPressed(KeyboardKey.Y))
            {
                Undid(m_editor.Redo());
            }
            else if (Raylib.IsKeyPressed(KeyboardKey.S))
            {
                Save();
            }
            else if (Raylib.IsKeyPressed(KeyboardKey.C) && selected is EditTarget copied)
            {
                m_editor.Copy(copied);
            }
            else if (Raylib.IsKeyPressed(KeyboardKey.V))
            {
                Changed(m_editor.Paste(mouse));
            }
            else if (Raylib.IsKeyPressed(KeyboardKey.PageUp) || Raylib.IsKeyPressed(KeyboardKey.PageDown))
            {
                Reorder(Raylib.IsKeyPressed(KeyboardKey.PageUp) ? -1 : 1);
            }
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F5) || Raylib.IsKeyPressed(KeyboardKey.F6))
        {
            StartPlay(fromView: Raylib.IsKeyPressed(KeyboardKey.F6));
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            m_helpShown = !m_helpShown;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.G))
        {
            m_editor.Grid = m_editor.Grid with { Enabled = !m_editor.Grid.Enabled };
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            (m_armed, m_editor.Selected) = (null, null);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.PageUp) || Raylib.IsKeyPressed(KeyboardKey.PageDown))
        {
            m_view.Centre += new Vec2(0f, Raylib.IsKeyPressed(KeyboardKey.PageUp) ? 5f : -5f);
        }
        int fields = m_editor.Fields(selected ?? new EditTarget(TargetKind.Level)).Count;
        if (Raylib.IsKeyPressed(KeyboardKey.Tab))
        {
            // Cycles through the fields and the new-field row. With 4 fields there are 5 stops:
            // Shift+Tab adds 4, so 0 goes to 4 and 4 goes to 8 % 5 = 3, one step back without a
            // negative remainder.
            m_fieldCursor = (m_fieldCursor + (Shift() ? fields : 1)) % (fields + 1);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            var list = m_editor.Fields(selected ?? new EditTarget(TargetKind.Level));
            // On the row after the last field the entry starts empty, for both a name and a value
            // to be typed.
            m_entry = m_fieldCursor < list.Count ? new FieldEntry(list[m_fieldCursor].Field, list[m_fieldCursor].Value) : new FieldEntry("", "");
            return;
        }
        // The keys below act on a selection, so they do nothing without one.
        if (selected is not EditTarget target)
        {
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Delete) || Raylib.IsKeyPressed(KeyboardKey.Backspace))
        {
            Changed(m_editor.Delete(target));
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Q) || Raylib.IsKeyPressed(KeyboardKey.E))
        {
            Changed(m_editor.RotateBy(target, Raylib.IsKeyPressed(KeyboardKey.Q) ? m_editor.Grid.AngleStep : -m_editor.Grid.AngleStep));
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.LeftBracket) || Raylib.IsKeyPressed(KeyboardKey.RightBracket))
        {
            // The two factors are inverses, so one press each way restores the size, apart from
            // rounding: 2 becomes 2.2 and then 2 again.
            Changed(m_editor.ScaleBy(target, Raylib.IsKeyPressed(KeyboardKey.RightBracket) ? 1.1f : 1f / 1.1f));
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.W))
        {
            Changed(m_editor.AddWaypoint(target, mouse));
        }
        else if (Nudge() is Vec2 by)
        {
            Changed(m_editor.MoveTo(target, Position(target) + by * m_editor.Grid.Step));
        }
    }

    /// <summary>
    /// Gives one unit step per key press, which the caller multiplies by the grid step. If several
    /// arrows go down in one frame only the first in this order counts, and null means none did.
    /// </summary>
    private static Vec2? Nudge() =>
        Raylib.IsKeyPressed(KeyboardKey.Left) ? new Vec2(-1, 0) : Raylib.IsKeyPressed(KeyboardKey.Right) ? new Vec2(1, 0)
        : Raylib.IsKeyPressed(KeyboardKey.Up) ? new Vec2(0, 1) : Raylib.IsKeyPressed(KeyboardKey.Down) ? new Vec2(0, -1) : null;

    private void TypeIntoField()
    {
        var entry = m_entry!;
        // Several characters may arrive within one frame, so the queue is read until it returns 0.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            entry.Type((char)c);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace))
        {
            entry.Erase();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            m_entry = null;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            var (field, value) = entry.Split();
            // The row under the cursor only supplied the starting text; the field that is set is
            // the one named in the entry.
            var result = m_editor.SetField(m_editor.Selected ?? new EditTarget(TargetKind.Level), field, value);
            if (result.Done)
            {
                m_entry = null;
                Changed(result);
            }
            else
            {
                // Refused in place: the text stays to be mended.
                entry.Problem = result.Problem;
                Tell(result.Problem!, problem: true);
            }
        }
    }

    private void Save()
    {
        // Read before saving, because the document may no longer count as new afterwards.
        bool wasNew = m_editor.Document.IsNew;
        try
        {
            m_editor.Save(DiskFileStore.Instance);
            if (wasNew)
            {
                // A new level joins the play list only once its own file has been written, so a
                // failed save does not list a missing file.
                Report(m_playList.Add(Path.GetFileName(m_editor.Document.Path), m_stage.Index));
                m_playList.Save(DiskFileStore.Instance);
            }
            Tell(EditorTexts.Format("editor.saved", m_editor.Document.Path), problem: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell(EditorTexts.Format("editor.saveFailed", e.Message), problem: true);
        }
    }

    /// <summary>
    /// Called once the loop has ended, when the panel can no longer show anything, so the outcome
    /// goes to the log. A failed write is reported there and does not stop the session from
    /// closing.
    /// </summary>
    private void KeepUnsaved()
    {
        var document = m_editor.Document;
        try
        {
            document.SaveRecovery(DiskFileStore.Instance);
            HostLog.Problem(EditorTexts.Format("editor.closedUnsaved", document.Path, document.RecoveryPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Problem(EditorTexts.Format("editor.unsavedLost", document.Path, e.Message));
        }
    }

    private void Reorder(int by)
    {
        // The index is -1 for a level that is not in the list, such as a new one not saved yet.
        int from = m_playList.Files.ToList().IndexOf(Path.GetFileName(m_editor.Document.Path));
        if (from < 0)
        {
            Tell(EditorTexts.Get("editor.notListed"), problem: true);
            return;
        }
        // No bounds are checked here: from the first place, moving up asks for -1, and a refusal
        // by Move is shown as a message. An accepted move is written to disk at once, apart from
        // saving the level.
        var result = m_playList.Move(from, from + by);
        if (!result.Done)
        {
            Tell(result.Problem!, problem: true);
            return;
        }
        m_playList.Save(DiskFileStore.Instance);
        Tell(EditorTexts.Format("editor.reordered", from + by), problem: false);
    }

    /// <summary>
    /// Gives the level position that a drag or nudge starts from. Pick-ups and curve points are
    /// found by list index, but obstacles and areas by their Order: obstacles are searched first,
    /// then areas, and First throws if neither has it. Kinds without a case use the player's start,
    /// or zero if the level has none.
    /// </summary>
    private Vec2 Position(EditTarget target)
    {
        var level = m_editor.Document.Level;
        return target.Kind switch
        {
            TargetKind.PickUp => level.Collectibles[target.Index].Placement.Position.XY,
            TargetKind.Obstacle => level.Obstacles.Find(o => o.Order == target.Index)?.Placement.Position.XY
                ?? level.Areas.First(a => a.Order == target.Index).Placement.Position.XY,
            TargetKind.CurvePoint => level.Curve![target.Index].XY,
            TargetKind.PathPoint => level.Obstacles.First(o => o.Order == target.Index).Move!.Path[target.Point],
            TargetKind.FinishLine => new Vec2(0f, level.LevelBarPos),
            _ => level.PlayerStart?.XY ?? Vec2.Zero,
        };
    }

    private Vec2 LevelPoint(Vector2 window)
    {
        var world = m_view.ToWorld(window);
        // Level heights are counted from the stage's zero point: with that at 4, a world height of
        // 12 is level height 8.
        return new Vec2(world.X, world.Y - m_stage.ZeroPoint);
    }

    private void Changed(EditResult result)
    {
        Report(result);
        if (result.Done)
        {
            // A refused edit leaves the stage as it is and causes no rebuild.
            m_stale = true;
        }
    }

    private void Undid(bool done)
    {
        // False leaves both the stage and the message in place.
        if (done)
        {
            m_stale = true;
            m_message = null;
        }
    }

    private void Report(EditResult result)
    {
        // A problem is shown even if the edit was done. Success without one clears the old
        // message, and a result that is neither leaves it standing.
        if (result.Problem != null)
        {
            Tell(result.Problem, problem: true);
        }
        else if (result.Done)
        {
            m_message = null;
        }
    }

    private void Tell(string message, bool problem) => (m_message, m_messageIsProblem) = (message, problem);

    private static bool Ctrl() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    private static bool Shift() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    /// <summary>
    /// Must run while the window is open, since unloading the texture needs its graphics context;
    /// the caller closes the window only after its using blocks have ended. The caller also
    /// disposes the verdict, so that object has to accept a second call.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadRenderTexture(m_target);
        m_drawer.Dispose();
        m_verdict.Dispose();
    }
}
