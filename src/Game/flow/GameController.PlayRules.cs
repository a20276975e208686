/*
 * Applies the rules that depend on the astronaut's height: Update steers its fall, detects a lost
 * level and counts the bonus climb, while FixedUpdate moves it through the glide. They act in
 * different game states but share m_lastPosY, which tells rising from falling and so is written
 * only after the comparisons. A loss goes to LevelComplete, the end of a climb to LastShotEnded,
 * and the end of a glide to MoveToNextLevelTransitionDone.
 */
using Upblast.Platform;

namespace Upblast.Game;

// The continuous rules: every frame while playing or just after a level ended, and every physics step of
// the glide into the next level.
public sealed partial class GameController
{
    protected override void Update()
    {
        if (m_gameState != GameStates.Active && m_gameState != GameStates.LevelDone)
        {
            return;
        }
        var astro = m_currAstroView;
        if (astro == null || astro.GameObject.IsDestroyed)
        {
            return;
        }
        var body = astro.Rigidbody2D;
        float y = astro.Transform.LocalPosition.Y;

        ApplyRightingTorque(astro, body);

        // Tilt is read only while falling; on the way up the last side gravity stays in force,
        // until Reset points gravity straight down.
        if (y < m_lastPosY)
        {
            float tilt = Math.Clamp(Engine.Input.TiltX, -m_maxGravityAngle, m_maxGravityAngle);
            m_sideGravity = tilt * m_sideGravityFactor;
            Engine.Physics.Gravity = new Vec2(m_sideGravity, -9.8f);
        }

        if (m_gameState == GameStates.Active)
        {
            m_indicationView.UpdateIndication(y - m_currLevelZeroPoint);
            // ExplodeBomb sets m_lastBombPlaced once the inventory is empty, and eating a bomb
            // clears it, so a bomb pick-up within reach puts off the loss.
            if (m_lastBombPlaced && y < m_lastPosY && !BombPickUpNear(astro))
            {
                LevelComplete(false);
            }
        }

        astro.StartMoveHands(y > m_lastPosY);

        if (m_gameState == GameStates.LevelDone && m_levelCompleteSuccess)
        {
            RunBonusClimb(astro, y);
        }
        m_lastPosY = y;
    }

    private static void ApplyRightingTorque(AstroView astro, Rigidbody2D body)
    {
        if (MathF.Abs(body.AngularVelocity) >= 10f)
        {
            return;
        }
        // Brings small negative angles into 0 to 360: -10 becomes 350 and gets a positive torque,
        // 10 a negative one, each the short way back to upright.
        float a = (astro.Transform.LocalRotationZ + 360f) % 360f;
        if (a < 3f || a > 357f)
        {
            return;
        }
        body.AddTorque(a > 180f ? 0.2f : -0.2f, ForceMode2D.Force);
    }

    private bool BombPickUpNear(AstroView astro)
    {
        // Collectibles are placed relative to the level's zero point, so it is taken off the
        // astronaut's height before measuring.
        var p = astro.Transform.LocalPosition - new Vec3(0f, m_currLevelZeroPoint, 0f);
        foreach (var c in m_collectibles)
        {
            if (c.CollectibleType != CollectibleItem.CollectibleTypes.Bomb)
            {
                continue;
            }
            if (Vec2.Distance(c.Transform.LocalPosition.XY, p.XY) < MAX_DISTANCE_LAST_BOMB)
            {
                return true;
            }
        }
        return false;
    }

    private void RunBonusClimb(AstroView astro, float y)
    {
        if (y > m_lastPosY)
        {
            m_goingDownCounter = 0;
            m_elevation = MathF.Max(0f, astro.Transform.LocalPosition.Y - m_currLevel!.LevelBarPos - m_currLevelZeroPoint);
            int n = (int)m_elevation;
            // At 0.4 above the line n is 0 and the first award is given; at 10.2 n / 10 is 1,
            // matching the one given, and the raised count stops a repeat at 10.8.
            if (n % 10 == 0 && n / 10 == m_levelBonusStarsGiven)
            {
                m_levelBonusStarsGiven++;
                GenerateScore();
            }
            var counter = UIController.Instance.m_extraElevationCounterText;
            counter.Content = ElevationText(m_elevation, counter.Content);
        }
        else if (y < m_lastPosY && m_inventoryView.NumBombsLeft() == 0)
        {
            // Counts falling frames since the last rise; a frame at equal height changes nothing.
            // Testing for exactly 10 ends the shot once.
            m_goingDownCounter++;
            if (m_goingDownCounter == 10)
            {
                LastShotEnded(true);
            }
        }
    }

    /// <summary>"+12.3" for the climb's counter; the shown text itself while it still reads the same, as it does most frames.</summary>
    public static string ElevationText(float elevation, string shown)
    {
        Span<char> text = stackalloc char[32];
        text[0] = '+';
        if (!elevation.TryFormat(text[1..], out int written, "F1", NumberFormat.Culture))
        {
            return "+" + elevation.ToString("F1", NumberFormat.Culture);
        }
        // One more than written, for the plus sign: "12.3" is 4 characters, so 5 are kept.
        text = text[..(written + 1)];
        return text.SequenceEqual(shown) ? shown : new string(text);
    }

    private void GenerateScore()
    {
        var item = Engine.Take(ManagerView.Instance.m_scoreTemplate, UIController.Instance.m_dynamicHolder);
        item.GetComponent<ScoreItemView>()!.GenerateScore(new Vec3(0f, 150f, 0f), 80f);
    }

    protected override void FixedUpdate()
    {
        if (m_gameState != GameStates.TransitionToNextLevel)
        {
            return;
        }
        var astro = m_currAstroView!;
        var t = astro.Transform;
        float y0 = t.LocalPosition.Y;
        float h = Engine.Time.FixedDeltaTime;
        float clock = m_transitionTimeCounter + h;
        if ((double)TRANSITION_TIME - clock < 0.6)
        {
            // Eases the glide out: with 0.3 s left the clock gains only 0.7 of a step. The floor
            // of 0.015 keeps the gain at 0.415 or more, so the clock never stalls.
            clock -= h * (0.6f - MathF.Max(0.015f, TRANSITION_TIME - clock));
        }
        m_transitionTimeCounter = clock;

        if (t.LocalPosition.Y >= m_targetPosition.Y - 0.25f)
        {
            MoveToNextLevelTransitionDone();
        }
        else
        {
            float angle = SmoothDamp.StepAngle(t.LocalRotationZ, 0f, ref m_rotationRef, 1.25f, 100f, h);
            t.LocalEulerAngles = new Vec3(0f, 0f, angle);
            float f = Math.Clamp(m_transitionTimeCounter / TRANSITION_TIME, 0f, 1f);
            t.LocalPosition = Vec3.LerpUnclamped(m_startTransitionPos, m_targetPosition, f);
        }
        // The arrival step does not move the astronaut, so the next level's first Update compares
        // with the height where the glide ended.
        m_lastPosY = y0;
    }
}
