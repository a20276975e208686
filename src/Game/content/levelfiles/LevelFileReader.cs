/*
 * Turns the JSON text of one level into a LevelDefinition, or throws at the first problem it
 * meets. Read parses the text, and ReadLevel walks the root object and hands each pick-up,
 * obstacle and debris field to its own method. Names of sprites, ramps and templates are resolved
 * through the lookup on the way, so it must be filled before Read is called. Each JSON object is
 * wrapped in a JsonFields that carries its path for error messages, and is closed with
 * RejectUnknown once its keys have been read. Nothing is kept between calls.
 */
using System.Text.Json;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Reads and checks one level file; every problem is a <see cref="LevelFileException"/>.</summary>
public static class LevelFileReader
{
    /// <summary>Limits that keep a typo from building a level that would stall the game; real levels stay far below them.</summary>
    public const int MaxStars = 500;
    /// <summary>
    /// Bounds a single debris field; MaxLevelPieces bounds the sum over the level, so two full
    /// fields fit and a third does not.
    /// </summary>
    public const int MaxPieces = 500;
    public const int MaxBombs = 50;
    public const int MaxPickUps = 200;
    public const int MaxObstacles = 200;
    public const int MaxLevelPieces = 1000;

    /// <summary>
    /// Moving debris in a level, in all its fields: heaped at one spot, 300 pieces take the physics 40 ms a
    /// frame, 500 well over 100 and 200 from 15 to 90 ms as the machine is loaded, 150 about 9; real levels
    /// have at most 80.
    /// </summary>
    public const int MaxDynamicPieces = 150;
    /// <summary>
    /// Shared by colour points, curve points, and the path and rotation lists of a move.
    /// </summary>
    public const int MaxPoints = 100;
    /// <summary>
    /// Shared by pick-up parameters and by the shape and sprite lists of a debris field.
    /// </summary>
    public const int MaxChoices = 50;

    /// <summary>Curve points closer than this make the stars' spacing divide by nothing.</summary>
    public const float MinCurveStep = 0.01f;

    public static LevelDefinition Read(string file, string json, IContentLookup lookup)
    {
        // The JSON elements belong to the document, so all reading has to finish before it is
        // disposed. The definition that leaves here holds converted values and looked-up objects,
        // no JSON elements.
        using (var doc = JsonContent.Parse(file, json))
        {
            return ReadLevel(new JsonFields(doc.RootElement, file, ""), file, lookup);
        }
    }

    private static LevelDefinition ReadLevel(JsonFields f, string file, IContentLookup lookup)
    {
        // Without a "name" the level is called after its file: "levels/moon.json" gives "moon".
        string name = f.String("name") ?? System.IO.Path.GetFileNameWithoutExtension(file);
        float bar = f.RequiredFloat("levelBarPos", 0f);
        if (bar <= 0f)
        {
            // The progress bar divides by it.
            throw f.Error("levelBarPos", "the finish line must be above 0");
        }
        var bombs = new List<GameController.BombTypes>();
        foreach (var (item, path) in f.Array("bombs", required: true, MaxBombs))
        {
            // GetString throws its own exception type on a number or an object, so the kind is
            // tested first to keep the failure a LevelFileException with the item's path.
            if (item.ValueKind != JsonValueKind.String)
            {
                throw new LevelFileException(file, path, $"expected a bomb size, found {JsonFields.Describe(item)}");
            }
            bombs.Add(f.ParseEnum<GameController.BombTypes>(item.GetString()!, path));
        }
        int numStars = f.Int("numStars", 0, 0, MaxStars);
        float starScale = f.Float("starScale", 0f, 0f, 100f);

        RampAsset? ramp = null;
        Sprite? rampSprite = null;
        var rampName = f.String("ramp");
        if (rampName != null)
        {
            // An unknown ramp is an error, but a ramp without a picture is not: rampSprite then
            // simply stays null.
            ramp = lookup.FindRamp(rampName) ?? throw f.Error("ramp", $"unknown ramp \"{rampName}\"");
            rampSprite = lookup.FindRampSprite(rampName);
        }
        var rampSpriteName = f.String("rampSprite");
        // Has to come after the ramp, because a sprite named here replaces the ramp's own picture.
        // It also works in a level that names no ramp.
        if (rampSpriteName != null)
        {
            rampSprite = lookup.FindSprite(rampSpriteName) ?? throw f.Error("rampSprite", $"unknown sprite \"{rampSpriteName}\"");
        }

        List<LevelView.ColorPoint>? colorPoints = null;
        // A missing key leaves the list null, while an empty array gives an empty list.
        if (f.Has("colorPoints"))
        {
            colorPoints = new List<LevelView.ColorPoint>();
            foreach (var (item, path) in f.Array("colorPoints", required: false, MaxPoints))
            {
                var cf = new JsonFields(item, file, path);
                colorPoints.Add(new LevelView.ColorPoint { height = cf.Int("height", 0, -100_000, 100_000), color = cf.Color("color", Rgba.Clear) });
                cf.RejectUnknown();
            }
        }

        Vec3? player = null;
        var playerElement = f.Optional("player");
        // A missing "player" leaves null and the builder makes no start marker; a "player" without
        // a "position" starts at zero instead.
        if (playerElement != null)
        {
            var pf = new JsonFields(playerElement.Value, file, f.Join("player"));
            player = pf.Vector("position", Vec3.Zero);
            pf.RejectUnknown();
        }

        List<Vec3>? curve = null;
        if (f.Has("curve"))
        {
            curve = new List<Vec3>();
            foreach (var (item, path) in f.Array("curve", required: false, MaxPoints))
            {
                var point = f.ToVector(item, path);
                // Compares X and Y with the previous point alone. After (0, 0), a point at (0,
                // 0.005) is refused, and so is one that differs just in Z, but a curve may come
                // back to an earlier point.
                if (curve.Count > 0 && Vec2.Distance(curve[^1].XY, point.XY) < MinCurveStep)
                {
                    throw new LevelFileException(file, path, $"a curve point must be at least {MinCurveStep} from the one before it");
                }
                curve.Add(point);
            }
            if (curve.Count < 2)
            {
                throw f.Error("curve", "a curve needs at least two points");
            }
        }

        var collectibles = new List<CollectibleEntry>();
        foreach (var (item, path) in f.Array("StarsHolder", required: true, MaxPickUps))
        {
            collectibles.Add(ReadCollectible(new JsonFields(item, file, path), file, lookup));
        }

        var obstacles = new List<ObstacleEntry>();
        var areas = new List<AreaEntry>();
        // The counter runs over both kinds of entry. For obstacle, area, obstacle the orders are
        // 0, 1, 2, so the obstacles list holds 0 and 2 and the areas list holds 1;
        // LevelSceneBuilder depends on both lists rising in order.
        int order = 0, pieces = 0, moving = 0;
        foreach (var (item, path) in f.Array("ObsticlesHolder", required: true, MaxObstacles))
        {
            var of = new JsonFields(item, file, path);
            if (of.Has("obstacle"))
            {
                obstacles.Add(ReadObstacle(of, order, file, lookup));
            }
            else if (of.Has("area"))
            {
                var area = ReadArea(of, order, file, lookup);
                // The sum is checked after each field, so the error names the entry that crosses
                // the limit. Fields of 400, 400 and 400 pass at 400 and 800 and fail on the third
                // at 1200; exactly 1000 is allowed.
                pieces += area.Amount;
                if (pieces > MaxLevelPieces)
                {
                    throw of.Error("area", $"the debris fields make {pieces} pieces so far, more than the {MaxLevelPieces} a level may have");
                }
                // Still pieces add nothing here, so a level may hold many more of them than of
                // moving ones.
                moving += area.MakeDynamic ? area.Amount : 0;
                if (moving > MaxDynamicPieces)
                {
                    throw of.Error("area", $"the debris fields make {moving} moving pieces so far, more than the {MaxDynamicPieces} a level may have");
                }
                areas.Add(area);
            }
            else
            {
                throw of.Error("has neither an \"obstacle\" nor an \"area\"");
            }
            order++;
        }
        // Comes after the last read of this object, because a key counts as known by having been
        // asked for. A new field must be read above this line, or files that use it are refused.
        f.RejectUnknown();
        return new LevelDefinition(file, name, bar, bombs, numStars, starScale, ramp, rampSprite, colorPoints, player, curve,
            collectibles, obstacles, areas);
    }

    /// <summary>
    /// Reads from the caller's own JsonFields, so the caller has to call RejectUnknown on it
    /// afterwards. Rotation is in degrees, and the builder applies it about the Z axis.
    /// </summary>
    private static PlacedEntry ReadPlacement(JsonFields f, string fallbackName) => new(
        f.String("name") ?? fallbackName,
        f.Vector("position", Vec3.Zero),
        f.Float("rotation", 0f, -3600f, 3600f),
        f.Scale("scale"));

    private static CollectibleEntry ReadCollectible(JsonFields f, string file, IContentLookup lookup)
    {
        var placement = ReadPlacement(f, "Collectible");
        var c = new JsonFields(f.Required("collectible"), file, f.Join("collectible"));
        var type = c.Enum("type", CollectibleItem.CollectibleTypes.Star);
        List<int>? parameters = null;
        if (c.Has("params"))
        {
            parameters = new List<int>();
            foreach (var (item, itemPath) in c.Array("params", required: false, MaxChoices))
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number.
                // For numbers it returns false on fractions such as 1.5 and on values outside the
                // int range, which end in the same error.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int value))
                {
                    throw new LevelFileException(file, itemPath, $"expected a whole number, found {JsonFields.Describe(item)}");
                }
                parameters.Add(value);
            }
        }
        // The tests run left to right, so parameters[0] is read just when the list exists and has
        // an item. Parameters after the first, and those of other pick-up types, are passed on as
        // they are.
        if (type == CollectibleItem.CollectibleTypes.Bomb &&
            (parameters == null || parameters.Count == 0 || !System.Enum.IsDefined((GameController.BombTypes)parameters[0])))
        {
            throw c.Error("params", "a bomb pick-up needs its bomb size as the first parameter (0 small, 1 medium, 2 large, 3 giant)");
        }
        Sprite? sprite = null;
        var spriteName = c.String("sprite");
        if (spriteName != null)
        {
            sprite = lookup.FindSprite(spriteName) ?? throw c.Error("sprite", $"unknown sprite \"{spriteName}\"");
        }
        c.RejectUnknown();
        f.RejectUnknown();
        return new CollectibleEntry(placement, type, parameters, sprite);
    }

    private static ObstacleEntry ReadObstacle(JsonFields f, int order, string file, IContentLookup lookup)
    {
        var placement = ReadPlacement(f, "Obstacle");
        var o = new JsonFields(f.Required("obstacle"), file, f.Join("obstacle"));
        var spriteName = o.String("sprite") ?? throw o.Error("missing \"sprite\"");
        var sprite = lookup.FindSprite(spriteName) ?? throw o.Error("sprite", $"unknown sprite \"{spriteName}\"");
        Template? aux = null;
        var auxName = o.String("auxTemplate");
        if (auxName != null)
        {
            aux = lookup.FindTemplate(auxName) ?? throw o.Error("auxTemplate", $"unknown template \"{auxName}\"");
        }
        var bodyElement = o.Optional("rigidbody");
        // Stands when the file has no "rigidbody". The same defaults fill single missing fields
        // below, so a "rigidbody" with nothing but a mass of 5 is still static, with angular drag
        // 0.05. Change both places together.
        BodyEntry body = new(RigidbodyType2D.Static, 1f, 0f, 0.05f);
        if (bodyElement != null)
        {
            var b = new JsonFields(bodyElement.Value, file, o.Join("rigidbody"));
            body = new BodyEntry(b.Enum("bodyType", RigidbodyType2D.Static), b.Float("mass", 1f, 0.0001f, 100_000f),
                b.Float("drag", 0f, 0f, 1000f), b.Float("angularDrag", 0.05f, 0f, 1000f));
            b.RejectUnknown();
        }
        // The move is read from f, not o, since "move" sits beside "obstacle" in the file and not
        // inside it. Both objects can therefore be closed only after this entry is built.
        var entry = new ObstacleEntry(placement, order,
            o.Enum("obsticleType", ManagerView.ObsticleColliderType.Squere),
            sprite,
            o.Color("spriteTintColor", Rgba.White),
            o.Enum("obsticleTag", ObsticleView.ObsticleTags.planet),
            o.Enum("collisionType", ObsticleView.CollisionType.Hit),
            o.Bool("isDeadly", false),
            o.Float("pullRadius", 0f, 0f),
            o.Float("pullStrenght", 0f, 0f),
            o.Float("spreadAngle", 360f, -3600f, 3600f),
            o.Float("zRotAngle", 0f, -3600f, 3600f),
            o.Int("numParticles", 50, 0, 10_000),
            aux,
            body,
            ReadMove(f, file));
        o.RejectUnknown();
        f.RejectUnknown();
        return entry;
    }

    /// <summary>
    /// Returns null when the object has no "move", and the builder then adds no MoveView.
    /// </summary>
    private static MoveEntry? ReadMove(JsonFields f, string file)
    {
        var element = f.Optional("move");
        if (element == null)
        {
            return null;
        }
        var m = new JsonFields(element.Value, file, f.Join("move"));
        var path = new List<Vec2>();
        foreach (var (item, itemPath) in m.Array("path", required: false, MaxPoints))
        {
            // Path points go through the same vector reader as curve points, but their Z is
            // dropped.
            var p = m.ToVector(item, itemPath);
            path.Add(new Vec2(p.X, p.Y));
        }
        var rotation = new List<float>();
        foreach (var (item, itemPath) in m.Array("rotation", required: false, MaxPoints))
        {
            // The kind test guards TryGetDouble, which throws on non-numbers. Angles from -3600 to
            // 3600 pass, both ends included; 3601 is refused, as is a value that is not finite.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 3600)
            {
                throw new LevelFileException(file, itemPath, $"expected an angle in degrees, found {JsonFields.Describe(item)}");
            }
            rotation.Add((float)d);
        }
        // The key strings here and in the other methods are the file format, spelling included, as
        // with "childtOffset" and "raidus". Changing one makes existing level files fail.
        var move = new MoveEntry(path, m.Float("moveSpeed", 0f, -1000f, 1000f), m.Bool("constantSpeed", false), rotation,
            m.Float("rotateTime", 0f, -1000f, 1000f), m.Float("secondsPerSpin", 1f, -1000f, 1000f), m.Bool("useParent", false),
            m.Vector("childtOffset", Vec3.Zero));
        m.RejectUnknown();
        return move;
    }

    private static AreaEntry ReadArea(JsonFields f, int order, string file, IContentLookup lookup)
    {
        var placement = ReadPlacement(f, "ObsticleArea");
        var a = new JsonFields(f.Required("area"), file, f.Join("area"));
        var shapes = new List<ManagerView.ObsticleColliderType>();
        foreach (var (item, path) in a.Array("areaObsticleObjects", required: false, MaxChoices))
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                throw new LevelFileException(file, path, $"expected a collider shape, found {JsonFields.Describe(item)}");
            }
            shapes.Add(a.ParseEnum<ManagerView.ObsticleColliderType>(item.GetString()!, path));
        }
        var sprites = new List<Sprite>();
        foreach (var (item, path) in a.Array("sprite", required: false, MaxChoices))
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new LevelFileException(file, path, "expected a sprite name");
            sprites.Add(lookup.FindSprite(name) ?? throw new LevelFileException(file, path, $"unknown sprite \"{name}\""));
        }
        int amount = a.Int("amount", 0, 0, MaxPieces);
        // A field of 0 pieces may leave both lists empty. With pieces to make, each list needs an
        // entry; if both are empty, the message names the shapes.
        if (amount > 0 && (shapes.Count == 0 || sprites.Count == 0))
        {
            throw a.Error($"{amount} pieces to make but no {(shapes.Count == 0 ? "collider shapes (\"areaObsticleObjects\")" : "sprites (\"sprite\")")} to make them from");
        }
        float radius = a.Float("raidus", 0f, 0f, JsonFields.MaxMagnitude);
        var rect = a.NonNegative2("rectShape", Vec2.Zero);
        var sizes = a.PositiveRange("sizeRange");
        var masses = a.PositiveRange("massRange");
        if (amount > 0 && masses == null)
        {
            // Every piece is given a mass drawn from this range; a body cannot have none.
            throw a.Error("missing \"massRange\": the pieces need masses above 0");
        }
        if (amount > 0 && sizes == null)
        {
            throw a.Error("missing \"sizeRange\": the pieces need sizes above 0");
        }
        // The zero fallbacks for sizes and masses are reached just when amount is 0, because the
        // checks above have thrown in the other case.
        var entry = new AreaEntry(placement, order,
            radius,
            rect,
            amount,
            sizes ?? Vec2.Zero,
            a.Bool("makeDynamic", false),
            masses ?? Vec2.Zero,
            a.NonNegative2("drags", Vec2.Zero),
            shapes,
            sprites,
            a.Bool("deadly", false),
            a.Enum("collisionType", ObsticleView.CollisionType.Hit),
            a.Color("spriteTint1", Rgba.White),
            a.Color("spriteTint2", Rgba.White));
        a.RejectUnknown();
        f.RejectUnknown();
        return entry;
    }
}
