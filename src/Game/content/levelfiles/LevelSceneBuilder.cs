/*
 * Builds the object tree of each level from its LevelDefinition, in list order. BuildLevel fills
 * the LevelView, then adds the pick-ups under one holder and the obstacles and debris fields under
 * another, with Place setting name and transform for all three kinds. Values are written without
 * checks, so definitions must have passed LevelFileReader first. Levels are added to the given
 * holder and nothing is removed, which is why LevelReloader passes a fresh one and calls
 * BuildLevelsData afterwards.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Turns checked level files into the authored level objects the import reads: one child of the levels
/// holder per level, with its "StarsHolder" and "ObsticlesHolder" children, a start marker and a curve.
/// </summary>
public static class LevelSceneBuilder
{
    public static void Build(Transform levelsHolder, IReadOnlyList<LevelDefinition> levels)
    {
        foreach (var level in levels)
        {
            BuildLevel(levelsHolder, level);
        }
    }

    private static void BuildLevel(Transform levelsHolder, LevelDefinition def)
    {
        var levelObject = new GameObject(def.Name, levelsHolder);
        // Kept inactive while it is assembled, so no authored component wakes up before the import.
        levelObject.SetActive(false);
        var view = levelObject.AddComponent<LevelView>();
        view.m_levelBarPos = def.LevelBarPos;
        view.m_bombs = def.Bombs;
        view.m_numStars = def.NumStars;
        view.m_starScale = def.StarScale;
        view.m_ramp = def.Ramp;
        view.m_rampAsset = def.RampSprite;
        view.m_colorPoints = def.ColorPoints;
        // The reader refuses a curve of fewer than two points or with neighbours too close, so the
        // spline gets a usable list. Without a curve m_spline is left unset.
        if (def.Curve != null)
        {
            view.m_spline = new CatmullRomSpline(def.Curve);
        }
        // Tests for null, not for zero: a start at the origin still gets its marker. The position
        // is relative to the level object.
        if (def.PlayerStart is { } start)
        {
            var marker = new GameObject("Start", levelObject.Transform);
            marker.Transform.LocalPosition = start;
            view.m_player = marker.Transform;
        }

        var stars = new GameObject("StarsHolder", levelObject.Transform).Transform;
        foreach (var c in def.Collectibles)
        {
            var obj = Place(stars, c.Placement);
            // The sprite goes to both the renderer and the view, and is null in both when the file
            // names none.
            obj.AddComponent<SpriteRenderer>().Sprite = c.Sprite;
            var cv = obj.AddComponent<CollectibleView>();
            cv.m_collectibleType = c.Type;
            cv.m_collectibleParams = c.Params;
            cv.m_sprite = c.Sprite;
        }

        var obstacles = new GameObject("ObsticlesHolder", levelObject.Transform).Transform;
        int oi = 0, ai = 0;
        // Merges the two lists back into file order, so the children of the holder stand as the
        // file lists them. This needs each list to be sorted by Order, as the reader leaves it.
        while (oi < def.Obstacles.Count || ai < def.Areas.Count)
        {
            // The first test also keeps Areas[ai] in range once the areas run out. With obstacles
            // at 0 and 2 and an area at 1: 0 < 1 takes the obstacle, 2 < 1 fails and takes the
            // area, then the areas are used up and the last obstacle follows.
            bool takeObstacle = ai >= def.Areas.Count || (oi < def.Obstacles.Count && def.Obstacles[oi].Order < def.Areas[ai].Order);
            if (takeObstacle)
            {
                BuildObstacle(obstacles, def.Obstacles[oi++]);
            }
            else
            {
                BuildArea(obstacles, def.Areas[ai++]);
            }
        }
    }

    private static GameObject Place(Transform parent, PlacedEntry p)
    {
        var obj = new GameObject(p.Name, parent);
        obj.Transform.LocalPosition = p.Position;
        obj.Transform.LocalEulerAngles = new Vec3(0f, 0f, p.Rotation);
        obj.Transform.LocalScale = p.Scale;
        return obj;
    }

    /// <summary>
    /// The body sits on the placed object and the picture on a child named "Image"; the view is
    /// given references to both.
    /// </summary>
    private static void BuildObstacle(Transform parent, ObstacleEntry e)
    {
        var obj = Place(parent, e.Placement);
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = e.Body.BodyType;
        body.Mass = e.Body.Mass;
        body.Drag = e.Body.Drag;
        body.AngularDrag = e.Body.AngularDrag;
        var image = new GameObject("Image", obj.Transform).AddComponent<SpriteRenderer>();
        image.Sprite = e.Sprite;
        var view = obj.AddComponent<ObsticleView>();
        view.m_rigidbody2D = body;
        view.m_spriteRenderer = image;
        view.m_obsticleType = e.ObsticleType;
        view.m_pullRadius = e.PullRadius;
        view.m_pullStrenght = e.PullStrenght;
        view.m_spreadAngle = e.SpreadAngle;
        view.m_zRotAngle = e.ZRotAngle;
        view.m_numParticles = e.NumParticles;
        view.m_isDeadly = e.IsDeadly;
        view.m_collisionType = e.CollisionType;
        view.m_spriteTintColor = e.SpriteTintColor;
        view.m_auxTemplate = e.AuxTemplate;
        view.m_obsticleTag = e.ObsticleTag;
        // An obstacle without a move gets no MoveView at all, rather than one with empty settings.
        if (e.Move is { } m)
        {
            var move = obj.AddComponent<MoveView>();
            move.m_path = m.Path;
            move.m_moveSpeed = m.MoveSpeed;
            move.m_constantSpeed = m.ConstantSpeed;
            move.m_rotation = m.Rotation;
            move.m_rotateTime = m.RotateTime;
            move.m_secondsPerSpin = m.SecondsPerSpin;
            move.m_useParent = m.UseParent;
            move.m_childtOffset = m.ChildOffset;
        }
    }

    /// <summary>
    /// Makes no pieces: amount, ranges, shapes and sprites are just stored on the ObsticleAreaView.
    /// </summary>
    private static void BuildArea(Transform parent, AreaEntry e)
    {
        var obj = Place(parent, e.Placement);
        var area = obj.AddComponent<ObsticleAreaView>();
        area.m_raidus = e.Raidus;
        area.m_rectShape = e.RectShape;
        area.m_amount = e.Amount;
        area.m_sizeRange = e.SizeRange;
        area.m_makeDynamic = e.MakeDynamic;
        area.m_massRange = e.MassRange;
        area.m_drags = e.Drags;
        area.m_areaObsticleObjects = e.AreaObsticleObjects;
        area.m_sprite = e.Sprite;
        area.m_deadly = e.Deadly;
        area.m_collisionType = e.CollisionType;
        area.m_spriteTint1 = e.SpriteTint1;
        area.m_spriteTint2 = e.SpriteTint2;
    }
}
