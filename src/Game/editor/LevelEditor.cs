/*
 * Turns gestures on a level into changes of its JSON text. An editing method snaps its input, then
 * hands Change a callback that alters a freshly parsed tree; Change writes the tree out, offers
 * the text to the document and, once it is accepted, tells the history what stood there before.
 * Because the tree is parsed anew for each edit, targets name things by kind and index instead of
 * holding nodes, and a target can go stale. Undo and redo put whole texts back without passing
 * through Change.
 */
using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>
/// The edits a designer makes to one level, each checked by the game's reader before it is taken (a refused
/// edit changes nothing and gives the reader's message), each a step of undo and redo. The editor works on
/// the file's own text, so what it does not touch is written back exactly as it was.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>
    /// It is handed whole document texts and gives them back, so a step of undo does not need to
    /// know which edit was made.
    /// </summary>
    private readonly EditHistory m_history = new();
    /// <summary>
    /// The copied entry as JSON text, null until something is copied. Being text, it is unaffected
    /// by later edits or undo.
    /// </summary>
    private string? m_clipboard;
    /// <summary>
    /// Decides which holder a paste goes into; it has meaning only while m_clipboard is not null.
    /// </summary>
    private TargetKind m_clipboardKind;

    public LevelEditor(LevelDocument document, EditorGrid? grid = null)
    {
        Document = document;
        Grid = grid ?? new EditorGrid();
    }

    public LevelDocument Document { get; }

    public EditorGrid Grid { get; set; }

    /// <summary>
    /// Edits that add an object or a point select it on success, and Delete clears the selection.
    /// Undo and redo leave it alone, so it may name something the text no longer holds.
    /// </summary>
    public EditTarget? Selected { get; set; }

    public bool CanUndo => m_history.CanUndo;

    public bool CanRedo => m_history.CanRedo;

    public bool CanPaste => m_clipboard != null;

    /// <summary>Starts a drag: the moves until <see cref="EndGesture"/> are one step of undo.</summary>
    public void BeginGesture() => m_history.BeginGesture(Document.Text);

    public void EndGesture() => m_history.EndGesture(Document.Text);

    public EditResult Place(PaletteItem item, Vec2 at)
    {
        at = new Vec2(Grid.Position(at.X), Grid.Position(at.Y));
        if (item.IsHolderEntry)
        {
            // The callback fills this in from the holder's count before inserting, so it is the
            // new entry's index by the time Select reads it. Select ignores it when the edit was
            // refused.
            int index = 0;
            var result = Change((root, layout) =>
            {
                var holder = root.Child(new EditTarget(item.EntryKind).Holder)!;
                index = holder.Entries.Count;
                holder.Insert(index, new JsonEntry(null, LevelPalette.Entry(item, at)), layout);
            });
            Select(result, new EditTarget(item.EntryKind, index));
            return result;
        }
        switch (item.Kind)
        {
            case PaletteKind.CurvePoint:
                return PlaceCurvePoint(at);
            case PaletteKind.FinishLine:
                return Change((root, layout) => SetNumber(root, LevelKeys.FinishLine, at.Y, layout));
            case PaletteKind.PlayerStart:
                return MoveTo(new EditTarget(TargetKind.PlayerStart), at);
            default:
                // A bomb has no place in the level: it joins the end of the bombs list by its size
                // name, and the position is not used.
                return Change((root, layout) =>
                {
                    var bombs = root.Child(LevelKeys.Bombs)!;
                    bombs.Insert(bombs.Entries.Count, new JsonEntry(null, JsonScalar.Text(item.Size.ToString())), layout);
                });
        }
    }

    /// <summary>Puts the target at <paramref name="at"/> (snapped); a mover's path travels with it.</summary>
    public EditResult MoveTo(EditTarget target, Vec2 at)
    {
        at = new Vec2(Grid.Position(at.X), Grid.Position(at.Y));
        return Change((root, layout) =>
        {
            switch (target.Kind)
            {
                case TargetKind.PickUp:
                case TargetKind.Obstacle:
                    var entry = Entry(root, target);
                    // The shift has to be worked out before Write overwrites the old position, or
                    // it would come out as zero. An object going from [1, 2] to [3, 5] gives (2,
                    // 3), which takes a path point at [1, 6] to [3, 9]. A missing position counts
                    // as the zero point.
                    var by = at - JsonPoint.Read(entry.Get(LevelKeys.Position));
                    JsonPoint.Write(entry, LevelKeys.Position, at, layout);
                    if (entry.Child(LevelKeys.Move)?.Child(LevelKeys.Path) is JsonContainer path)
                    {
                        foreach (var point in path.Entries)
                        {
                            JsonPoint.Shift((JsonContainer)point.Value, by);
                        }
                    }
                    break;
                case TargetKind.CurvePoint:
                    WritePoint(root.Child(LevelKeys.Curve)!, target.Index, at);
                    break;
                case TargetKind.PathPoint:
                    WritePoint(Path(root, target)!, target.Point, at);
                    break;
                case TargetKind.FinishLine:
                    SetNumber(root, LevelKeys.FinishLine, at.Y, layout);
                    break;
                case TargetKind.PlayerStart:
                    // A level without a player object gets one here, holding just the position.
                    if (root.Child(LevelKeys.Player) is not JsonContainer player)
                    {
                        root.Set(LevelKeys.Player, JsonContainer.Map((LevelKeys.Position, JsonContainer.Numbers(at.X, at.Y))), layout);
                        break;
                    }
                    JsonPoint.Write(player, LevelKeys.Position, at, layout);
                    break;
            }
        });
    }

    /// <summary>Turns an object by <paramref name="degrees"/>, onto the angle grid.</summary>
    public EditResult RotateBy(EditTarget target, float degrees)
    {
        if (!target.IsHolderEntry)
        {
            return EditResult.Refused("only objects turn");
        }
        return Change((root, layout) =>
        {
            var entry = Entry(root, target);
            // A missing or non-numeric rotation counts as 0, so the first turn of 15 gives
            // Grid.Angle(15).
            float now = (float)((entry.Get(LevelKeys.Rotation) as JsonScalar)?.AsNumber() ?? 0);
            SetNumber(entry, LevelKeys.Rotation, Grid.Angle(now + degrees), layout);
        });
    }

    /// <summary>Grows or shrinks an object by <paramref name="factor"/>, onto the size grid; a single number stays one.</summary>
    public EditResult ScaleBy(EditTarget target, float factor)
    {
        if (!target.IsHolderEntry)
        {
            return EditResult.Refused("only objects are scaled");
        }
        return Change((root, layout) =>
        {
            var entry = Entry(root, target);
            // A scale may be one number, a list or absent. With factor 1.5, a list [1, 2, 1] has
            // its first two parts set to Grid.Size(1.5) and Grid.Size(3), while the third stays.
            // An absent scale counts as 1, so the factor itself becomes the size.
            switch (entry.Get(LevelKeys.Scale))
            {
                case JsonScalar single:
                    single.SetNumber(Grid.Size((float)(single.AsNumber() ?? 1) * factor));
                    break;
                case JsonContainer list when !list.IsMap:
                    foreach (var part in list.Entries.Take(2))
                    {
                        var scalar = (JsonScalar)part.Value;
                        scalar.SetNumber(Grid.Size((float)(scalar.AsNumber() ?? 1) * factor));
                    }
                    break;
                default:
                    entry.Set(LevelKeys.Scale, JsonScalar.Number(Grid.Size(factor)), layout);
                    break;
            }
        });
    }

    /// <summary>
    /// Sets a field of the target (a path like "obstacle/pullRadius") from typed text: JSON, or a bare word
    /// taken as text; empty text removes the field.
    /// </summary>
    public EditResult SetField(EditTarget target, string field, string typed)
    {
        // Null from here on means the field is to be removed.
        JsonNode? value = null;
        if (typed.Trim().Length > 0)
        {
            value = TypedValue.Parse(typed.Trim());
        }
        return Change((root, layout) =>
        {
            var owner = Owner(root, target);
            var keys = field.Split('/');
            // For "obstacle/pullRadius" this loop steps into "obstacle" and leaves "pullRadius" as
            // the key to set or remove. A parent that is missing or is no container is replaced by
            // an empty object, so a nested field can be set in one go.
            foreach (var key in keys[..^1])
            {
                if (owner.Child(key) is not JsonContainer child)
                {
                    child = JsonContainer.Map();
                    owner.Set(key, child, layout);
                }
                owner = child;
            }
            if (value == null)
            {
                owner.Remove(keys[^1]);
            }
            else
            {
                owner.Set(keys[^1], value, layout);
            }
        });
    }

    /// <summary>The target's fields, nested ones as "obstacle/sprite", with their values as one line each.</summary>
    public IReadOnlyList<(string Field, string Value)> Fields(EditTarget target)
    {
        var tree = JsonTreeParser.Parse(Document.Text);
        var fields = new List<(string, string)>();
        try
        {
            Collect(Owner(tree.Map, target), "", target.Kind == TargetKind.Level, fields);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or NullReferenceException or InvalidCastException)
        {
            // A target the last undo took away has no fields.
        }
        return fields;
    }

    /// <summary>Adds a waypoint after the selected one (or at the end), giving a still object a path to travel.</summary>
    public EditResult AddWaypoint(EditTarget target, Vec2 at)
    {
        at = new Vec2(Grid.Position(at.X), Grid.Position(at.Y));
        if (target.Kind is not (TargetKind.Obstacle or TargetKind.PathPoint))
        {
            return EditResult.Refused("only an obstacle travels a path");
        }
        int index = 0;
        var result = Change((root, layout) =>
        {
            // For a path point, Index names the obstacle and Point the waypoint, so switching the
            // kind to Obstacle finds the entry that owns the path.
            var entry = Entry(root, target with { Kind = TargetKind.Obstacle });
            var path = entry.Child(LevelKeys.Move)?.Child(LevelKeys.Path);
            if (path == null)
            {
                // A still object's path starts where the object stands, so the waypoint being
                // added becomes its second point.
                var from = JsonPoint.Read(entry.Get(LevelKeys.Position));
                if (entry.Child(LevelKeys.Move) is not JsonContainer move)
                {
                    move = JsonContainer.Map(("moveSpeed", JsonScalar.Number(0.8)), ("secondsPerSpin", JsonScalar.Number(0)));
                    entry.Set(LevelKeys.Move, move, layout);
                }
                path = JsonContainer.List([JsonContainer.Numbers(from.X, from.Y)]);
                move.Insert(0, new JsonEntry(LevelKeys.Path, path), layout);
                path = move.Child(LevelKeys.Path)!;
            }
            // With waypoint 2 selected the new one goes in at 3, and later ones move up. With the
            // obstacle itself selected it goes at the end.
            index = target.Kind == TargetKind.PathPoint ? target.Point + 1 : path.Entries.Count;
            path.Insert(index, new JsonEntry(null, JsonContainer.Numbers(at.X, at.Y)), layout);
        });
        Select(result, new EditTarget(TargetKind.PathPoint, target.Index, index));
        return result;
    }

    public EditResult Delete(EditTarget target)
    {
        var result = Change((root, _) =>
        {
            switch (target.Kind)
            {
                case TargetKind.PickUp:
                case TargetKind.Obstacle:
                    root.Child(target.Holder)!.RemoveAt(target.Index);
                    break;
                case TargetKind.CurvePoint:
                    root.Child(LevelKeys.Curve)!.RemoveAt(target.Index);
                    break;
                case TargetKind.PathPoint:
                    Path(root, target)!.RemoveAt(target.Point);
                    break;
                default:
                    // Thrown inside the callback so that Change drops the tree and returns this
                    // message as a refusal.
                    throw new EditRefused("the finish line, the start and the level itself stay");
            }
        });
        if (result.Done)
        {
            // Removing entry 2 makes the old entry 3 the new entry 2, so a kept selection would
            // point at a different object.
            Selected = null;
        }
        return result;
    }

    public void Copy(EditTarget target)
    {
        if (!target.IsHolderEntry)
        {
            return;
        }
        m_clipboard = Entry(JsonTreeParser.Parse(Document.Text).Map, target).ToString();
        m_clipboardKind = target.Kind;
    }

    /// <summary>Adds a copy of the copied object at <paramref name="at"/>, its path moved with it.</summary>
    public EditResult Paste(Vec2 at)
    {
        if (m_clipboard == null)
        {
            return EditResult.Refused("nothing copied");
        }
        var kind = m_clipboardKind;
        int index = 0;
        string copied = m_clipboard;
        // The paste and its move are one step.
        m_history.BeginGesture(Document.Text);
        var result = Change((root, layout) =>
        {
            var holder = root.Child(new EditTarget(kind).Holder)!;
            index = holder.Entries.Count;
            holder.Insert(index, new JsonEntry(null, TypedValue.Parse(copied)), layout);
        });
        // The copy is first added with its original position, because MoveTo needs that position
        // to work out how far to shift the path. Without the surrounding gesture, one undo would
        // take back just the move and leave the copy lying on its source.
        if (result.Done)
        {
            result = MoveTo(new EditTarget(kind, index), at);
            Select(result, new EditTarget(kind, index));
        }
        // Reached after a refusal as well, so the gesture opened above is closed either way.
        m_history.EndGesture(Document.Text);
        return result;
    }

    public bool Undo() => Restore(m_history.Undo(Document.Text));

    public bool Redo() => Restore(m_history.Redo(Document.Text));

    public void Save(IFileStore store) => Document.Save(store);

    private EditResult PlaceCurvePoint(Vec2 at)
    {
        int index = 0;
        var result = Change((root, layout) =>
        {
            if (root.Child(LevelKeys.Curve) is not JsonContainer curve)
            {
                root.Set(LevelKeys.Curve, JsonContainer.List([JsonContainer.Numbers(at.X, at.Y)]), layout);
                return;
            }
            // The curve climbs: a new point goes in after the last one below it.
            index = curve.Entries.Count(e => JsonPoint.Read(e.Value).Y <= at.Y);
            // The count equals the right index only while the points are in climbing order. With
            // heights 1 and 12, a point at 5 counts one and goes in at index 1. A point of equal
            // height is counted too, so the new one follows it.
            curve.Insert(index, new JsonEntry(null, JsonContainer.Numbers(at.X, at.Y)), layout);
        });
        Select(result, new EditTarget(TargetKind.CurvePoint, index));
        return result;
    }

    private void Select(EditResult result, EditTarget target)
    {
        if (result.Done)
        {
            Selected = target;
        }
    }

    /// <summary>
    /// Goes straight to the document, so stepping through the history does not record a new change.
    /// Returns false when there is no step to take.
    /// </summary>
    private bool Restore(string? text)
    {
        if (text == null)
        {
            return false;
        }
        // Every text in the history was read once already, so it reads again.
        Document.TryReplace(text);
        return true;
    }

    /// <summary>Edits a fresh tree of the text; the result is taken only if the reader takes it.</summary>
    private EditResult Change(Action<JsonContainer, JsonLayout> edit)
    {
        // The callback may fail halfway through its changes; since it works on this private tree,
        // the document is untouched until TryReplace.
        var tree = JsonTreeParser.Parse(Document.Text);
        try
        {
            edit(tree.Map, tree.Layout);
        }
        catch (EditRefused e)
        {
            return EditResult.Refused(e.Message);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or NullReferenceException or InvalidCastException)
        {
            // A stale target shows up as a bad index, a missing container or a value of another
            // kind. The callbacks lean on this: their null-forgiving calls and casts are not
            // checked on the spot but end here as a refusal.
            return EditResult.Refused("that is no longer in the level");
        }
        string text = tree.Text();
        // An edit that changes nothing succeeds without an undo step. Moving an object written at
        // "1.50" to 1.5 keeps its spelling, so the text comes out equal.
        if (text == Document.Text)
        {
            return EditResult.Ok;
        }
        // Has to be read before TryReplace, which overwrites Document.Text on success.
        string before = Document.Text;
        if (Document.TryReplace(text) is string problem)
        {
            return EditResult.Refused(problem);
        }
        // Recorded only after the reader's acceptance, so a refused edit leaves no step behind.
        m_history.Changing(before);
        return EditResult.Ok;
    }

    private static JsonContainer Entry(JsonContainer root, EditTarget target) =>
        (JsonContainer)root.Child(target.Holder)!.Entries[target.Index].Value;

    /// <summary>
    /// Null for an obstacle without a path; callers dereference it anyway and let Change report the
    /// refusal.
    /// </summary>
    private static JsonContainer? Path(JsonContainer root, EditTarget target) =>
        Entry(root, target with { Kind = TargetKind.Obstacle }).Child(LevelKeys.Move)?.Child(LevelKeys.Path);

    /// <summary>
    /// Fields of a path point are those of the obstacle it belongs to; kinds without an entry of
    /// their own use the level's root.
    /// </summary>
    private static JsonContainer Owner(JsonContainer root, EditTarget target) => target.Kind switch
    {
        TargetKind.PickUp or TargetKind.Obstacle => Entry(root, target),
        TargetKind.PathPoint => Entry(root, target with { Kind = TargetKind.Obstacle }),
        _ => root,
    };

    /// <summary>
    /// Writes the first two numbers and leaves a third as it is. Unlike JsonPoint.Write it adds
    /// nothing, so a point that is missing or malformed fails and becomes a refusal.
    /// </summary>
    private static void WritePoint(JsonContainer list, int index, Vec2 at)
    {
        var point = (JsonContainer)list.Entries[index].Value;
        ((JsonScalar)point.Entries[0].Value).SetNumber(at.X);
        ((JsonScalar)point.Entries[1].Value).SetNumber(at.Y);
    }

    private static void SetNumber(JsonContainer owner, string key, float value, JsonLayout layout)
    {
        // Changing the existing scalar keeps its spelling when the number is the same; a missing
        // or non-scalar value is set anew.
        if (owner.Get(key) is JsonScalar scalar)
        {
            scalar.SetNumber(value);
            return;
        }
        owner.Set(key, JsonScalar.Number(value), layout);
    }

    /// <summary>
    /// Builds the slash-joined names that SetField splits again: a player object holding a position
    /// gives "player/position". Lists are not entered but shown whole as one line.
    /// </summary>
    private static void Collect(JsonContainer map, string prefix, bool topLevel, List<(string, string)> fields)
    {
        foreach (var entry in map.Entries)
        {
            string key = entry.Key!;
            // The pattern covers all three names, and topLevel limits it to the root of a Level
            // target, so a nested field of the same name is still listed.
            if (topLevel && key is LevelKeys.PickUps or LevelKeys.Obstacles or "$schema")
            {
                continue;
            }
            if (entry.Value is JsonContainer { IsMap: true } child)
            {
                Collect(child, prefix + key + "/", false, fields);
            }
            else
            {
                fields.Add((prefix + key, TypedValue.OneLine(entry.Value)));
            }
        }
    }
}
