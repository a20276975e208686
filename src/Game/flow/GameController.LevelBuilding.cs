/*
 * Builds the objects of m_currLevel under a new level holder whenever LoadLevel runs, and leaves
 * the holders, collectibles, pass line and astronaut in fields the other rules use. After a win
 * the level goes up above the present backdrop and the astronaut is kept to glide there; otherwise
 * it is built at the unchanged zero point with a new astronaut. LoadLevel must have set
 * m_currLevel first, and Reset must have emptied m_collectibles, because building only adds to
 * that list.
 */
using Upblast.Platform;

namespace Upblast.Game;

// Building a level's objects from its records, inside a fresh level holder at the level's zero point.
public sealed partial class GameController
{
    private void BuildLevelCollectiblesAndObsticles()
    {
        var level = m_currLevel!;
        var registry = ManagerView.Instance;
        if (m_levelHolder != null)
        {
            Engine.Destroy(m_levelHolder);
        }
        // After a win LoadLevel reads this astronaut's position as the start of the glide, so it
        // must survive; otherwise GeneratePlayer replaces it below.
        if (m_astro != null && !m_levelCompleteSuccess)
        {
            Engine.Destroy(m_astro);
        }
        m_levelHolder = Engine.Instantiate(registry.m_levelHolderTemplate, m_gameHolder);
        // Named for its level, so a message about one of its objects says which level it came from.
        m_levelHolder.Name = $"{m_levelHolder.Name} (level {m_currLevelIndex + 1})";
        var holder = m_levelHolder.GetComponent<LevelHolderView>()!;
        if (m_levelCompleteSuccess)
        {
            // Leaves room for the transition picture above the old top: with a top of 100, a
            // length of 40 and an offset of 5, say, zero is 145 and the picture sits at 120,
            // halfway up those 40.
            m_currLevelZeroPoint = BGController.Instance.GetTopBGPos() + TRANSITION_LENGTH + TRANSITION_OFFSET;
            float z = m_currLevelZeroPoint;
            BGController.Instance.SetTransitionBG(level.Ramp, new Vec3(0f, z - TRANSITION_LENGTH / 2f - TRANSITION_OFFSET, 0f));
            BGController.Instance.SetStartRampAsset(level.RampAsset, level.Ramp, level.LevelBarPos + 5f, z - 5f);
        }
        m_levelHolder.Transform.LocalPosition = new Vec3(0f, m_currLevelZeroPoint, 0f);
        m_levelHolder.Transform.LocalScale = Vec3.One;
        m_collectiblesItemsHolder = holder.CollectibleHolder;
        m_obsticlesHolder = holder.ObsticlesHolder;
        m_particlesHolder = holder.ParticlesHolder;
        // Every pick-up bursts here when taken: the room for the bursts is made with the level, not at a pick-up.
        m_particlesHolder!.ReserveChildren(level.Collectibles.Count + (level.Spline != null ? level.NumStars : 0));

        foreach (var record in level.Collectibles)
        {
            var view = NewCollectible();
            if (record.CollectibleType == CollectibleItem.CollectibleTypes.Bomb)
            {
                // The first parameter is the bomb's type number, which CollectibleEaten later
                // casts to BombTypes, so it must be present and index m_bombSprites. The sprite is
                // stored in the level's own record, ahead of InitMe.
                record.Sprite = registry.m_bombSprites[record.CollectibleParams![0]];
            }
            view.InitMe(record, 0f);
            m_collectibles.Add(view);
        }

        if (level.Spline != null)
        {
            float length = level.Spline.Length;
            int n = level.NumStars;
            // n stars have n - 1 gaps, so both ends of the curve get one: length 30 with 4 stars
            // gives stars at 0, 10, 20 and 30.
            float spacing = length / (float)(n - 1);
            for (int j = 0; j < n; j++)
            {
                var view = NewCollectible();
                m_collectibles.Add(view);
                // A single star gives 0 x infinity, not a number; taking the length then puts it at the end of the curve.
                float along = spacing * j;
                float d = along < length ? along : length;
                var p = level.Spline.PositionAtDistance(d);
                var sprite = registry.m_basicStars[Services.Random.Range(0, registry.m_basicStars.Count)];
                var star = new CollectibleItem(new Vec2(p.X, p.Y), level.StarScale, sprite, CollectibleItem.CollectibleTypes.Star, null);
                int rotation = Services.Random.Range(0, 360);
                view.InitMe(star, rotation);
            }
        }

        foreach (var record in level.Obsticles)
        {
            var obstacle = Engine.Instantiate(registry.m_basicObsticle);
            obstacle.Transform.SetParent(m_obsticlesHolder, true);
            obstacle.GetComponent<ObsticleView>()!.InitMe(record);
        }
        foreach (var record in level.ObsticleAreas)
        {
            var area = Engine.Instantiate(registry.m_areaObsticle);
            area.Transform.SetParent(m_obsticlesHolder, true);
            area.GetComponent<ObsticleAreaView>()!.Init(record);
        }

        m_gradePopUps.Prepare(Services.Localization);
        m_passLine = Engine.Instantiate(registry.m_passLineTemplate, m_obsticlesHolder);
        m_passLine.Transform.LocalPosition = new Vec3(0f, level.LevelBarPos, 0f);

        if (!m_levelCompleteSuccess)
        {
            GeneratePlayer();
        }
    }

    private CollectibleView NewCollectible()
    {
        var obj = Engine.Instantiate(ManagerView.Instance.m_baseCollectibleTemplate);
        obj.Transform.SetParent(m_collectiblesItemsHolder, true);
        return obj.GetComponent<CollectibleView>()!;
    }

    private void GeneratePlayer()
    {
        var level = m_currLevel!;
        m_astro = Engine.Instantiate(ManagerView.Instance.GetAstroTemplate());
        m_currAstroView = m_astro.GetComponent<AstroView>();
        float x = level.Player != null ? level.Player.LocalPosition.X : 0f;
        // Set before the astronaut gets its parent, with the zero point multiplied by the scene's
        // scale, as LoadLevelDone does for the camera's zero. A level without a player record
        // starts at x 0.
        m_astro.Transform.LocalPosition = new Vec3(x, m_currLevelZeroPoint * ManagerView.Instance.MainSceneScaleFactor, 0f);
        m_astro.Transform.SetParent(m_dynamicItemsHolder, true);
        m_camFollow.m_target = m_astro.Transform;
        m_camFollow.offset = Vec3.Zero;
        m_camFollow.m_cameraEverStopped = false;
    }
}
