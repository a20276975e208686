/*
 * Supplies the items of the editor's palette and the JSON entry that a chosen item becomes. Items
 * is built once, and its order is simply the order of the Add calls. Entry turns an item and a
 * point into a holder entry, passing obstacles on to a helper that picks starting values by sprite
 * name; each entry is finally assembled by Placed. Entry takes just the kinds for which
 * PaletteItem.IsHolderEntry is true: a curve point, finish line, player start or bomb makes it
 * throw ArgumentException.
 */
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>
/// Every kind a level file holds, and the entry each one starts as: values like those of the levels that
/// use the kind, so a placed object plays sensibly before it is tuned.
/// </summary>
public static class LevelPalette
{
    public static IReadOnlyList<PaletteItem> Items { get; } = BuildItems();

    private static List<PaletteItem> BuildItems()
    {
        var items = new List<PaletteItem>();
        // The numbers run from 0 to Count - 1, so a count of 3 gives planet_0, planet_1 and
        // planet_2. The part before the underscore matters later, as Obstacle chooses the starting
        // values by it.
        items.AddRange(Enumerable.Range(0, PlanetArt.Count).Select(i => new PaletteItem(PaletteKind.Obstacle, $"planet_{i}")));
        items.AddRange(Enumerable.Range(0, JunkArt.Count).Select(i => new PaletteItem(PaletteKind.Obstacle, $"junk_{i}")));
        items.Add(new PaletteItem(PaletteKind.Obstacle, "van"));
        items.AddRange(Enumerable.Range(0, CatArt.Count).Select(i => new PaletteItem(PaletteKind.Obstacle, $"cat_{i}")));
        items.Add(new PaletteItem(PaletteKind.Obstacle, "spinner_0"));
        items.Add(new PaletteItem(PaletteKind.Obstacle, "spinner_1"));
        // These two carry no sprite: Entry itself gives a mover the van picture and a debris field
        // two junk pictures.
        items.Add(new PaletteItem(PaletteKind.Mover));
        items.Add(new PaletteItem(PaletteKind.DebrisField));
        items.AddRange(Enumerable.Range(0, PickupArt.StarKinds).Select(i => new PaletteItem(PaletteKind.Star, $"star_{i}")));
        // One item per bomb size, told apart by Size alone. Entry writes the size into params as
        // its enum number, so renumbering BombTypes changes what a new pick-up holds.
        items.AddRange(Enum.GetValues<GameController.BombTypes>().Select(s => new PaletteItem(PaletteKind.BombPickUp, Size: s)));
        // From here on the items are not holder entries, so callers need to check IsHolderEntry
        // before calling Entry.
        items.Add(new PaletteItem(PaletteKind.CurvePoint));
        items.Add(new PaletteItem(PaletteKind.FinishLine));
        items.Add(new PaletteItem(PaletteKind.PlayerStart));
        items.AddRange(Enum.GetValues<GameController.BombTypes>().Select(s => new PaletteItem(PaletteKind.Bomb, Size: s)));
        return items;
    }

    /// <summary>The holder entry an item places at <paramref name="at"/>.</summary>
    public static JsonContainer Entry(PaletteItem item, Vec2 at) => item.Kind switch
    {
        PaletteKind.Obstacle => Obstacle(item.Sprite!, at),
        PaletteKind.Mover => Placed("Mover", at, Size(2.4, 1.2),
            ("obstacle", Body("Squere", "van", "metal", "Kinematic")),
            ("move", JsonContainer.Map(
                (LevelKeys.Path, JsonContainer.List([JsonContainer.Numbers(at.X - 1.2, at.Y), JsonContainer.Numbers(at.X + 1.2, at.Y)])),
                ("moveSpeed", JsonScalar.Number(0.8)),
                ("secondsPerSpin", JsonScalar.Number(0))))),
        PaletteKind.DebrisField => Placed("Debris", at, null, ("area", JsonContainer.Map(
            ("raidus", JsonScalar.Number(1)),
            ("amount", JsonScalar.Number(8)),
            ("sizeRange", JsonContainer.Numbers(0.35, 0.6)),
            ("makeDynamic", JsonScalar.Bool(true)),
            ("massRange", JsonContainer.Numbers(0.3, 0.8)),
            ("drags", JsonContainer.Numbers(0.6, 0.6)),
            ("areaObsticleObjects", JsonContainer.List([JsonScalar.Text("Circle")])),
            ("sprite", JsonContainer.List([JsonScalar.Text("junk_3"), JsonScalar.Text("junk_4")]))))),
        PaletteKind.Star => Placed("Star", at, JsonScalar.Number(0.5),
            ("collectible", JsonContainer.Map(("type", JsonScalar.Text("Star")), ("sprite", JsonScalar.Text(item.Sprite!))))),
        PaletteKind.BombPickUp => Placed("BombPickUp", at, JsonScalar.Number(0.75),
            ("collectible", JsonContainer.Map(("type", JsonScalar.Text("Bomb")), ("params", JsonContainer.Numbers((int)item.Size))))),
        _ => throw new ArgumentException($"{item.Kind} is not placed as an entry", nameof(item)),
    };

    /// <summary>
    /// What a scale means depends on the collider type, as LevelPicker.HalfSize shows: a Circle of
    /// 0.8 is 0.8 across, a Squere of 2.4 by 1.2 reaches 1.2 and 0.6 from its centre, and a
    /// Sprite's 0.9 multiplies the size of its picture. Changing a type here means choosing its
    /// scale again.
    /// </summary>
    private static JsonContainer Obstacle(string sprite, Vec2 at)
    {
        // "junk_4" gives "junk"; "van" has no underscore, so Split returns it whole.
        string family = sprite.Split('_')[0];
        // The planet alone is written without Body: it has pull fields and no rigidbody. A
        // spinner's move holds a spin time but no path. A family with no arm of its own gets the
        // van's values with its own sprite.
        return family switch
        {
            "planet" => Placed("Planet", at, Size(0.8, 0.8), ("obstacle", JsonContainer.Map(
                ("obsticleType", JsonScalar.Text("Circle")),
                ("sprite", JsonScalar.Text(sprite)),
                ("obsticleTag", JsonScalar.Text("planet")),
                ("pullRadius", JsonScalar.Number(1.8)),
                ("pullStrenght", JsonScalar.Number(4)),
                ("numParticles", JsonScalar.Number(20))))),
            "junk" => Placed("Junk", at, Size(0.9, 0.9), ("obstacle", Body("Sprite", sprite, "metal", "Static"))),
            "cat" => Placed("Cat", at, Size(1, 1), ("obstacle", Body("Squere", sprite, "cat", "Kinematic"))),
            "spinner" => Placed("Spinner", at, Size(3, 0.4), ("obstacle", Body("Squere", sprite, "metal", "Kinematic")),
                ("move", JsonContainer.Map(("secondsPerSpin", JsonScalar.Number(3))))),
            _ => Placed("Van", at, Size(2.4, 1.2), ("obstacle", Body("Squere", sprite, "metal", "Kinematic"))),
        };
    }

    private static JsonContainer Size(double x, double y) => JsonContainer.Numbers(x, y);

    /// <summary>
    /// The keys are spelt as the level format spells them, like those in LevelKeys; correcting one
    /// here would write a different field.
    /// </summary>
    private static JsonContainer Body(string type, string sprite, string tag, string bodyType) => JsonContainer.Map(
        ("obsticleType", JsonScalar.Text(type)),
        ("sprite", JsonScalar.Text(sprite)),
        ("obsticleTag", JsonScalar.Text(tag)),
        ("rigidbody", JsonContainer.Map(("bodyType", JsonScalar.Text(bodyType)))));

    private static JsonContainer Placed(string name, Vec2 at, JsonNode? scale, params (string Key, JsonNode Value)[] rest)
    {
        var members = new List<(string, JsonNode)> { (LevelKeys.Name, JsonScalar.Text(name)), (LevelKeys.Position, JsonContainer.Numbers(at.X, at.Y)) };
        if (scale != null)
        {
            // A debris field passes null and so gets no scale key at all; its extent comes from
            // the radius in its area.
            members.Add((LevelKeys.Scale, scale));
        }
        members.AddRange(rest);
        return JsonContainer.Map(members.ToArray());
    }
}
