/*
 * Runs the astronaut from its drop to its death. Awake caches the components on its own object,
 * while the particle system and both hands must be assigned from outside before the particle or
 * arm methods run. DropMe makes the body dynamic and turns on its collider; from then on physics
 * callbacks handle pick-ups and contact sounds, and StartMoveHands swings the arms a step per
 * call. KillMe undoes the drop and reports the lost shot to GameController.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The astronaut: dropped into play, pushed by explosions, takes collectibles it touches, swings its arms
/// as it rises or falls, plays its motion and contact sounds, and dies when told to.
/// </summary>
public sealed class AstroView : Behaviour
{
    /// <summary>
    /// Arm angles in degrees. Rising moves the arms towards DOWN_LIMIT and falling towards
    /// UP_LIMIT, with the sign flipped for the right hand.
    /// </summary>
    private const float UP_LIMIT = -90.0f;
    private const float DOWN_LIMIT = 20.0f;
    private const float MIN_VEL_SFX = 10.0f;
    private const float COOL_DOWN_SFX_TIME = 2.5f;

    public Rigidbody2D m_rigidbody2D = null!;
    public Collider2D m_collider2D = null!;
    public SpriteRenderer m_image = null!;
    public Transform m_rect = null!;
    public ParticleSystem m_particleSystem = null!;
    public GameObject m_leftHand = null!;
    public GameObject m_rightHand = null!;
    public bool m_MoveUpsfxCoolDown;
    public bool m_MoveDownsfxCoolDown;
    public Coroutine? m_moveHandsRountine;
    /// <summary>
    /// Direction of the previous StartMoveHands call, true for up. It starts false, so a first call
    /// downwards already counts as carrying on down.
    /// </summary>
    public bool m_prevMoveDirection;
    public int m_starsEaten;

    /// <summary>
    /// Kept from Awake so that each Invoke passes the same delegate instead of creating a new one.
    /// </summary>
    private Action? m_moveUpCoolDownOver;
    private Action? m_moveDownCoolDownOver;

    public Collider2D Collider2D => m_collider2D;
    public Transform Rect => m_rect;
    public int StarsEaten { get => m_starsEaten; set => m_starsEaten = value; }
    public Rigidbody2D Rigidbody2D { get => m_rigidbody2D; set => m_rigidbody2D = value; }
    public SpriteRenderer Image { get => m_image; set => m_image = value; }

    protected override void Awake()
    {
        m_image = GameObject.GetComponent<SpriteRenderer>()!;
        m_rigidbody2D = GameObject.GetComponent<Rigidbody2D>()!;
        m_collider2D = GameObject.GetComponent<Collider2D>()!;
        m_rect = Transform;
        m_moveUpCoolDownOver = MoveUpCoolDownOver;
        m_moveDownCoolDownOver = MoveDownCoolDownOver;
    }

    /// <summary>Releases the astronaut into play; with the tutorial showing it floats until the first bomb.</summary>
    public void DropMe()
    {
        if (GameController.Instance.ShowTutorialScreen)
        {
            m_rigidbody2D.GravityScale = 0f;
        }
        else
        {
            // A weak pull and a small random turn either way, so drops differ. The tutorial branch
            // draws no random number.
            m_rigidbody2D.GravityScale = 0.05f;
            m_rigidbody2D.AddTorque(Services.Current.Random.Range(-0.25f, 0.25f), ForceMode2D.Force);
        }
        m_rigidbody2D.BodyType = RigidbodyType2D.Dynamic;
        EnableCollider();
    }

    /// <summary>
    /// Five times the pull DropMe sets, and the end of the tutorial's weightless float. The body
    /// type is left alone, so DropMe has to come first.
    /// </summary>
    public void StartDynamic() => m_rigidbody2D.GravityScale = 0.25f;

    /// <summary>
    /// An impulse changes the velocity at once, whatever the length of the physics step.
    /// </summary>
    public void AddForce(Vec2 vector2) => m_rigidbody2D.AddForce(vector2, ForceMode2D.Impulse);

    private void EnableCollider() => m_collider2D.Enabled = true;

    /// <summary>
    /// The object is switched off, not destroyed, and LastShotEnded comes last so that the
    /// controller hears of the loss once the body and collider are out of play.
    /// </summary>
    public void KillMe(DeathCause cause = DeathCause.LeftThePlayArea)
    {
        GameObject.SetActive(false);
        m_rigidbody2D.BodyType = RigidbodyType2D.Kinematic;
        m_collider2D.Enabled = false;
        // Scenes built without the screens (obstacle tests) have no controller to show the cue.
        UIController.Instance?.m_deathCue?.Play(cause);
        GameController.Instance.LastShotEnded(false);
    }

    public void TurnParticlesOnOff(bool turnOn)
    {
        if (!turnOn)
        {
            // Only the looping stops: the cycle under way finishes and the particles out there run out.
            m_particleSystem.Looping = false;
            return;
        }
        var effect = m_particleSystem.GameObject;
        // Switched off while the settings change and on again after, so the effect starts afresh
        // with them. The rate is the vertical speed at this moment, 6 for a climb at 6, and stays
        // so until the next call.
        effect.SetActive(false);
        m_particleSystem.EmissionRateOverDistance = m_rigidbody2D.Velocity.Y;
        m_particleSystem.Looping = true;
        effect.SetActive(true);
    }

    public void StartMoveHands(bool moveUp)
    {
        if (moveUp)
        {
            AstroMovingUp();
        }
        else
        {
            AstroMovingDown();
        }
        // Stored after the swing, so the methods above still see the previous direction. A move-up
        // sound therefore needs two upward calls in a row.
        m_prevMoveDirection = moveUp;
    }

    public void AstroMovingUp()
    {
        // The cool-down starts even when the draw below picks silence, so a rise gets one chance
        // of about a half every 2.5 seconds.
        if (m_prevMoveDirection && m_rigidbody2D.Velocity.Length > MIN_VEL_SFX && !m_MoveUpsfxCoolDown)
        {
            if (Services.Current.Random.Value > 0.5f)
            {
                SoundsController.Instance.PlayMoveUp();
            }
            m_MoveUpsfxCoolDown = true;
            Invoke(m_moveUpCoolDownOver!, COOL_DOWN_SFX_TIME);
        }
        var left = m_leftHand.Transform;
        // Half a degree a call, capped at 20: 5 becomes 5.5, while 19.8 and a wrapped 350 both
        // become 20.
        left.LocalEulerAngles = new Vec3(0f, 0f, MathF.Min(left.LocalRotationZ + 0.5f, DOWN_LIMIT));
        var right = m_rightHand.Transform;
        right.LocalEulerAngles = new Vec3(0f, 0f, MathF.Min(right.LocalRotationZ - 0.5f, -DOWN_LIMIT));
    }

    public void AstroMovingDown()
    {
        var left = m_leftHand.Transform;
        var right = m_rightHand.Transform;
        float l = left.LocalRotationZ;
        float r = right.LocalRotationZ;
        // Readings from 0 to 21, which cover the raised pose of 20, are lifted by a full turn so
        // that the swing through zero stays continuous. From 20 the test compares 379.5 with 270
        // and the hand goes to 19.5; it comes to rest at 270.5.
        float l2 = l >= 0f && l <= 21f ? l + 360f : l;
        if (l2 - 0.5f > 360f + UP_LIMIT)
        {
            left.LocalEulerAngles = new Vec3(0f, 0f, l - 0.5f);
            // Sits inside the arm's own test, so no sound starts once the left hand has reached
            // its limit. Unlike the upward one it needs no least speed, and it plays about three
            // times in four.
            if (!m_prevMoveDirection && !m_MoveDownsfxCoolDown)
            {
                if (Services.Current.Random.Value > 0.25f)
                {
                    SoundsController.Instance.PlayMoveDown();
                }
                m_MoveDownsfxCoolDown = true;
                Invoke(m_moveDownCoolDownOver!, COOL_DOWN_SFX_TIME);
            }
        }
        // Mirrors the left hand in signed degrees: 340 is read as -20 and moves to 340.5, and the
        // swing stops at 89.5.
        float r2 = r > 180f ? r - 360f : r;
        if (r2 + 0.5f < -UP_LIMIT)
        {
            right.LocalEulerAngles = new Vec3(0f, 0f, r + 0.5f);
        }
    }

    private void MoveUpCoolDownOver() => m_MoveUpsfxCoolDown = false;

    private void MoveDownCoolDownOver() => m_MoveDownsfxCoolDown = false;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var game = GameController.Instance;
        var state = game.GameState;
        if (state != GameController.GameStates.Active && state != GameController.GameStates.LevelDone)
        {
            return;
        }
        if (!other.GameObject.CompareTag("Collectible"))
        {
            return;
        }
        var collectible = other.GameObject.GetComponent<CollectibleView>();
        if (collectible == null)
        {
            return;
        }
        // Once the level is done stars still count, but other pick-ups are left where they are.
        if (state == GameController.GameStates.LevelDone && collectible.CollectibleType != CollectibleItem.CollectibleTypes.Star)
        {
            return;
        }
        // Passes the count before this one, so the first pick-up is number 0. The count goes up
        // for each collectible taken, not for stars alone.
        game.CollectibleTaken(m_starsEaten, Transform.Position);
        m_starsEaten++;
        collectible.KillMe();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        string tag = collision.GameObject.Tag;
        // The last three are tags LevelPalette writes as obsticleTag; a contact with another tag
        // is silent.
        if (tag is "sideWalls" or "cat" or "metal" or "planet")
        {
            SoundsController.Instance.PlayCollisionSFX(tag);
        }
    }
}
