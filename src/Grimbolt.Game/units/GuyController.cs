using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One soldier of either side. Each state only sets the direction and size of the guy's
/// constant force, and physics turns it into motion through the template's mass and drag;
/// only falling into a hole and the height change of a climb move the guy directly. Zones hand
/// it enemies (<see cref="SetTargetGuy"/>), the pyramid ending hands it points
/// (<see cref="RunToTarget"/>). Its fighting rules are in the other half of this class.
/// </summary>
public sealed partial class GuyController : Component
{
    public enum Faction
    {
        Good = 0,
        Bad = 1,
    }

    const float GuyScale = 0.3f;
    const float LargeKnightScale = 0.6f;
    const float FrozenDrift = 0.05f;
    const float FallSeconds = 0.25f, FallInset = 0.3f, SinkSeconds = 3f;
    const float ClimbRiseSpeed = 3f;

    /// <summary>Blood colours of the two sides, their team colours darkened (a setting the admin panel may change).</summary>
    public static Color goodGuyBloodColor = new(0.16f, 0.32f, 0.7f, 0.9f);
    public static Color badGuyBloodColor = new(0.72f, 0.1f, 0.12f, 0.9f);

    /// <summary>Raised at the start of every death.</summary>
    public static event Action<GuyController>? OnCharacterDie;

    public IArcherAnim? archerAnim;
    Faction _guyFaction;
    public bool isArcher, IsBoss, isLargeKnight;

    /// <summary>Reach of the boss knock-back.</summary>
    public float bossRadius = 1.25f;

    /// <summary>When set the guy always counts as on screen.</summary>
    public bool allowedOutside;

    public event Action OnReset = delegate { };

    public AppearanceScript? oldAppearance, cuteAppearance, currentAppearance;

    /// <summary>The zone whose member sets hold this guy (enemy archers of an archer zone).</summary>
    public IMidBattleZone? inMidBattleZone;

    /// <summary>The voice slot the sound manager lends this guy, while it has one.</summary>
    [Transient] public GuySoundScript? guySound;

    public GuyState state = GuyState.Running;

    /// <summary>Fell into a hole; never cleared.</summary>
    public bool InHole;

    /// <summary>Fighting sparks.</summary>
    List<ParticleSystem> _combatEffects = [];

    /// <summary>Running force.</summary>
    public float _maxSpeed;

    /// <summary>Health multiplier of a boss, set by the boss spawner.</summary>
    public int bossMultiplier = 1;

    /// <summary>Floor (0, 1, 2) the guy stands on after its current climb.</summary>
    public int nextFloorNumber;

    /// <summary>Pyramid tops reached.</summary>
    public int climbedSteps;

    Vector2 _defaultDir = Vector2.UnitY;
    Renderer? _visibilityCheck;
    HoleScript? hole;
    GuyAnimator? _animator;

    /// <summary>Impulse given to a guy this one runs into while charging.</summary>
    float _explosionForce = 1.25f;

    ConstantForce2D? _force;
    GuyController? _targetGuy;
    public Transform? target;
    public Vector3 targetOffset;

    /// <summary>-1 while a good guy moves or has a target; the time it was first found off screen after that.</summary>
    public float stopTime;

    float aimTime;
    bool initedAim;

    public bool finalSprint;

    /// <summary>The constant force is off because the game is paused.</summary>
    public bool paused;

    float stepSide, stepAngle;

    /// <summary>Frozen by an ice power; never cleared.</summary>
    public bool isFrozen;

    /// <summary>Capture radius for starting a climb; grows while the guy runs to its point.</summary>
    float increasingRadForClimbing = 0.3f;

    Rigidbody2D? rbody;
    Collider2D? _collider;
    [Transient] float _stuckSeconds;
    [Transient] float _stuckSide;
    [Transient] float _sideSince;
    [Transient] float _leanFromY;
    [Transient] int _leanTries;

    /// <summary>The body's velocity; none without a body.</summary>
    public Vector2 velocity => rbody?.velocity ?? Vector2.Zero;
    float giveUpRunningToTargetGuyTime;
    Sequence? _fall;
    Camera? _camera;

    public bool IsGood => _guyFaction == Faction.Good;
    public Faction GuyFaction => _guyFaction;
    public bool IsDead => currentHealth <= 0f || !gameObject.activeInHierarchy;

    /// <summary>On screen: the head of the look in use meets the main camera's view (always, when no camera looks).</summary>
    public bool IsVisible
    {
        get
        {
            if (allowedOutside) return true;
            var camera = MainCamera();
            if (camera == null) return true;
            var box = _visibilityCheck != null ? _visibilityCheck.bounds : new Bounds(transform.position, Vector3.Zero);
            return camera.IsVisible(box);
        }
    }

    protected override void Awake()
    {
        // 1. The look: bosses, large knights and the cute style wear the cute figure.
        UseLook(cute: IsBoss || isLargeKnight || RSGameGlobals.cuteBody);

        // 2.
        _animator = GetComponent<GuyAnimator>();
        _force = GetComponent<ConstantForce2D>();
        rbody = GetComponent<Rigidbody2D>();
        _collider = FindBodyCollider();
        _defaultDir = Unit(_defaultDir);
        _enemyLayers = EnemyLayerMask();
        // A touch's every step is the enemy's business (it hurts both sides): a good guy has
        // none of its own, and a crowd's guys touch each other all the time.
        if (IsGood) ListenForCollisionStay(false);

        // 3.
        ResetGuy();
    }

    protected override void Start()
    {
        if (WorldObject.instance?.guysParentNode is { } guys) transform.SetParent(guys, worldPositionStays: true);
        foreach (var collider in GetComponentsInChildren<Collider2D>(includeInactive: true))
            if (collider.isTrigger) isDoingAOE = true;
    }

    /// <summary>Back to a fresh, running guy at full health.</summary>
    public void ResetGuy()
    {
        // 1.
        state = GuyState.Running;
        SetForce(_defaultDir * _maxSpeed);
        _stuckSeconds = 0f;
        _stuckSide = 0f;
        _leanTries = 0;
        finalSprint = false;
        _targetGuy = null;
        target = null;

        // 2. A boss grows with the player's success.
        if (IsBoss)
        {
            maxHealth *= RSPlayerData.GetOpponentBoost();
            if (healthBar != null) healthBar.maxHealth = maxHealth;
        }

        // 3.
        health = maxHealth;
        lastHealth = maxHealth;
        OnReset();

        // 4. and 5.
        cuteBoss?.Init();
        currentAppearance?.Setup(attackLevel, defenseLevel, IsGood);

        // 6. Ordinary size, and the look of the current body style.
        if (!IsBoss)
        {
            if (!isLargeKnight) transform.localScale = new Vector3(GuyScale);
            var cuteShown = cuteAppearance != null && cuteAppearance.gameObject.activeSelf;
            if (cuteShown != RSGameGlobals.cuteBody) UseLook(RSGameGlobals.cuteBody);
            _visibilityCheck = currentAppearance?.head;
        }

        // 7.
        if (IsGood) SoundManager.Instance?.Grow(this);

        // 8.
        if (isArcher) archerAnim = currentAppearance?.bow?.parent?.gameObject.GetComponent<IArcherAnim>();
    }

    /// <summary>Charge an enemy (an archer aims at it instead).</summary>
    public void SetTargetGuy(GuyController targetGuy)
    {
        // 1. Guys on their way up the pyramid neither chase nor get chased.
        if (targetGuy == null || IsGoingUp(state) || IsGoingUp(targetGuy.state)) return;

        // 2.
        _targetGuy = targetGuy;
        stopTime = -1f;

        // 3. An archer aims; a good archer's first shot goes at once.
        if (isArcher)
        {
            state = GuyState.Aiming;
            if (IsGood && !initedAim)
            {
                aimTime = Time.time;
                initedAim = true;
            }
            else
            {
                aimTime = Time.time + (IsGood
                    ? Random.Range(RSGameGlobals.goodArcherMinAimTime, RSGameGlobals.goodArcherMaxAimTime)
                    : Random.Range(RSGameGlobals.archerMinAimTime, RSGameGlobals.archerMaxAimTime));
            }
            archerAnim?.Aim();
            return;
        }

        // 4. Anyone else charges, and gives up after a while.
        state = GuyState.RunningToTargetGuy;
        giveUpRunningToTargetGuyTime = Time.time + 7f + 5f * Random.value;
        if (IsGood) SoundManager.Instance?.Charge(this);
    }

    /// <summary>Run to a point (a pyramid step) and climb onto it; a climbing guy keeps its climb.</summary>
    public void RunToTarget(Transform target, int nextFloorNumber, Vector3 targetOffset)
    {
        if (state == GuyState.Climbing) return;
        this.target = target;
        this.nextFloorNumber = nextFloorNumber;
        this.targetOffset = targetOffset;
        state = GuyState.RunningToTargetPos;
    }

    /// <summary>Sent by name to every guy when a large knight reaches the pyramid: the crowd climbs onto the knight.</summary>
    public void ClimbOnLargeKnight(IPyramidTarget target)
    {
        if (isLargeKnight || !IsGood || climbedSteps > 0) return;
        Log.Info("ClimbOnLargeKnight climbedSteps:" + climbedSteps);
        if (state == GuyState.Climbing)
        {
            this.target = target.transform;
        }
        else if (state == GuyState.RunningToTargetPos)
        {
            this.target = target.transform;
            nextFloorNumber = 1;
        }
    }

    public void StartFinalSprint()
    {
        finalSprint = true;
        if (isLargeKnight && rbody != null) rbody.mass = 6f;
    }

    public void BecomeLargeKnigkt()
    {
        isLargeKnight = true;
        transform.localScale = new Vector3(LargeKnightScale);
    }

    public void SetRotation(float rot)
    {
        Log.Info("set rot:" + rot);
        if (rbody != null) rbody.rotation = rot;
        transform.localEulerAngles = new Vector3(0f, 0f, rot);
        transform.eulerAngles = new Vector3(0f, 0f, rot);
    }

    /// <summary>A good guy shouts as it charges (mid-level battle zones call it).</summary>
    public void Charge()
    {
        if (IsGood) SoundManager.Instance?.Charge(this);
    }

    // ---- each frame -----------------------------------------------------------------------

    protected override void Update()
    {
        // 1. and 2. Falling or frozen guys only wait for their end.
        if (InHole) return;
        if (isFrozen)
        {
            if (rbody != null) rbody.velocity = new Vector2(0f, FrozenDrift);
            if (IsBoss) healthBar?.UpdateHealth(health);
            if (health <= 0f)
            {
                _targetGuy = null;
                Die(true);
            }
            return;
        }

        // 3.
        if (GamePaused) return;

        // 4.
        var s = finalSprint ? RSGameGlobals.finalSprintSpeed : 1f;
        switch (state)
        {
            case GuyState.Running:
                SetForce(RunDirection() * _maxSpeed * s);
                break;
            case GuyState.RunningToTargetGuy:
                ChargeTarget(s);
                break;
            case GuyState.RunningToTargetPos:
                if (target != null) RunToPoint(s);
                break;
            case GuyState.Climbing:
                Climb(s);
                break;
            case GuyState.Aiming:
                Aim();
                break;
        }

        // 5.
        if (IsBoss) healthBar?.UpdateHealth(health);
        if (isLargeKnight && _animator != null) cuteBoss?.SetSpeed(_animator.VelocityMagnitude);

        // 6.
        if (health <= 0f)
        {
            _targetGuy = null;
            Die(true);
            return;
        }

        // 7.
        StepOrLeaveScreen();
    }

    /// <summary>Below this speed a running guy is held by a wall or a corner.</summary>
    const float StuckSpeed = 0.4f;
    const float StuckSeconds = 0.5f;
    const float SideSeconds = 2f;
    const float CrowdPull = 1.2f;
    const float LeanDone = 0.3f;

    /// <summary>
    /// Up the course; a good guy held against a wall for a moment leans sideways, first toward
    /// the crowd's leader, and tries the other way when that side stays shut: it slides along the
    /// wall to the way the others went instead of staying pinned in a corner, so the crowd flows
    /// like a liquid. Once it has got on up the course it runs straight again.
    /// </summary>
    public Vector2 RunDirection()
    {
        if (!IsGood || rbody == null) return _defaultDir;
        var y = Vector2.Dot(Planar(transform.position), _defaultDir);
        // Past the wall it leant along (it got on up the course), it runs straight again.
        if (_leanTries > 0 && y > _leanFromY + LeanDone)
        {
            _stuckSeconds = 0f;
            _stuckSide = 0f;
            _leanTries = 0;
        }
        if (rbody.velocity.Length() >= StuckSpeed) return _stuckSide == 0f ? _defaultDir : Lean();
        _stuckSeconds += Time.deltaTime;
        if (_stuckSeconds < StuckSeconds) return _defaultDir;
        if (_leanTries == 0)
        {
            _stuckSide = LeaderSide();
            _sideSince = _stuckSeconds;
            _leanFromY = y;
            _leanTries = 1;
        }
        else if (_stuckSeconds - _sideSince > SideSeconds)
        {
            // Both ways shut: a dead end, where it waits for the finger like any other guy.
            _stuckSide = _leanTries < 2 ? -_stuckSide : 0f;
            _sideSince = _stuckSeconds;
            _leanTries++;
        }
        return _stuckSide == 0f ? _defaultDir : Lean();
    }

    Vector2 Lean() => Vector2.Normalize(_defaultDir + new Vector2(_stuckSide * CrowdPull, 0f));

    float LeaderSide()
    {
        var leader = CrowdFollow.instance?.frontGuy;
        var dx = leader == null || leader == this ? 0f : leader.transform.position.X - transform.position.X;
        if (MathF.Abs(dx) > 0.3f) return MathF.Sign(dx);
        return Random.value < 0.5f ? -1f : 1f;
    }

    void ChargeTarget(float s)
    {
        var foe = _targetGuy;
        if (foe == null || foe.IsDead || IsGoingUp(foe.state) || Time.time > giveUpRunningToTargetGuyTime)
        {
            _targetGuy = null;
            state = GuyState.Running;
            return;
        }
        SetForce(Planar(Unit(foe.transform.position - transform.position)) * _maxSpeed * s);
    }

    void RunToPoint(float s)
    {
        var d = target!.position + targetOffset - transform.position;
        d.Z = 0f;
        SetForce(Planar(Unit(d)) * _maxSpeed * s);

        // The climb check; enemies never climb.
        if (!IsGood) return;
        var v = transform.position - target.position;
        if (isLargeKnight)
        {
            if (v.Length() < 0.5f) state = GuyState.Running;
            return;
        }
        increasingRadForClimbing += 0.05f;
        if (Planar(v).Length() >= increasingRadForClimbing) return;
        state = GuyState.Climbing;
        if (_collider != null) _collider.isTrigger = true;
        if (rbody != null) rbody.velocity = ClampLength(rbody.velocity, 0.5f);
        if (_force != null) _force.force = ClampLength(_force.force, 1f);
    }

    void Climb(float s)
    {
        // 1.
        var d = target != null ? target.position + targetOffset - transform.position : Vector3.Zero;
        var m = _maxSpeed * s;

        if (d.Z < 0f)
        {
            // 2. The step is higher: rise toward the camera.
            var p = transform.position;
            transform.position = p with { Z = p.Z - ClimbRiseSpeed * Time.deltaTime };
        }
        else if (target != null && target.gameObject.CompareTag("PyramidTop"))
        {
            // 3. On top: free the step and stand on its floor.
            target.gameObject.GetComponent<IPyramidTarget>()?.LeaveTarget(this);
            state = GuyState.Running;
            var floor = nextFloorNumber switch { 2 => "GuyFloor2", 1 => "GuyFloor1", 0 => "Guy", _ => null };
            if (floor != null) gameObject.layer = scene.Physics.NameToLayer(floor);
            if (_collider != null) _collider.isTrigger = false;
            climbedSteps++;
        }
        else if (target != null)
        {
            // 4. Approach the step, slowing down close to it.
            d.Z = 0f;
            var length = d.Length();
            if (length < 2f)
            {
                m *= length * 1.5f;
                if (rbody != null && rbody.velocity != Vector2.Zero) rbody.velocity *= 0.7f;
            }
            if (length < 0.03f)
            {
                var p = transform.position;
                transform.position = p with { Z = target.position.Z };
                m = 0f;
            }
        }

        // 5.
        SetForce(Planar(Unit(d)) * m);
    }

    void Aim()
    {
        var foe = _targetGuy;
        if (foe == null || foe.IsDead)
        {
            _targetGuy = null;
            state = GuyState.Running;
            return;
        }
        SetForce(Planar(Unit(foe.transform.position - transform.position)));
        if (Time.time > aimTime) Shoot();
    }

    /// <summary>Looses an arrow from the bow at the target.</summary>
    void Shoot()
    {
        PlayCombatEffect();
        archerAnim?.Shoot();
        var arrow = TakeInstance("Arrow", pooled: false);
        if (arrow != null)
        {
            var bow = currentAppearance?.bow ?? transform;
            arrow.transform.SetPositionAndRotation(bow.position, bow.rotation);
            arrow.SetActive(true);
            arrow.GetComponent<IArrow>()?.Init(_targetGuy!);
        }
        _targetGuy = null;
        state = GuyState.Running;
    }

    /// <summary>Footsteps of a moving good guy; otherwise the off-screen watch that removes stray guys.</summary>
    void StepOrLeaveScreen()
    {
        var speed = _animator?.VelocityMagnitude ?? 0f;
        if (IsGood && speed > 0.01f)
        {
            stopTime = -1f;
            stepAngle += speed * 8f;
            var side = RSMath.Sin(stepAngle) >= 0f ? 1f : -1f;
            if (side != stepSide)
            {
                stepSide = side;
                SoundManager.Instance?.Step(this);
            }
            return;
        }
        if (!IsGood && !(isArcher || (RSGameGlobals.removeBadGuysOutsideScreen && !IsBoss))) return;
        if (IsVisible) return;

        SoundManager.Instance?.ResetGuy(this);
        if (stopTime < 0f) stopTime = Time.time;
        var timeOut = RSGameGlobals.timeOutGuyOutside;
        if (timeOut > 0f && stopTime > 0f && Time.time - stopTime > timeOut && !IsVisible)
        {
            StopCoroutine(_fall);
            RemoveGuy();
        }
    }

    // ---- each physics step ------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        // 1.
        if (InHole || isFrozen) return;

        // 2. The push stops while the game is paused and comes back with the first step after.
        if (GamePaused)
        {
            if (!paused)
            {
                if (_force != null) _force.enabled = false;
                paused = true;
            }
            return;
        }
        if (paused)
        {
            if (_force != null) _force.enabled = true;
            paused = false;
        }

        // 3.
        if (isLargeKnight) _animator?.UpdateLargeKnightVelocity();
        else _animator?.UpdateVelocity();
    }

    protected override void LateUpdate()
    {
        if (isFrozen || _animator == null) return;
        // A guy standing still holds its pose (its body and limbs swing only while it moves);
        // only an archer's bow arm moves while it stands and aims.
        if (!isArcher && _animator.VelocityMagnitude <= GuyAnimator.StillSpeed) return;
        _animator.UpdateAnimation();
    }

    // ---- triggers: holes and the goal ----------------------------------------------------------

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Hole"))
        {
            if (InHole) return;
            InHole = true;
            // A falling guy runs no more: it would go on under the course through gates and spawners.
            SetForce(Vector2.Zero);
            hole = other.GetComponent<HoleScript>() ?? other.GetComponentInParent<HoleScript>();
            Invoke(nameof(FallDie), hole?.deathDelay ?? 3f);
            _fall = StartCoroutine(Fall(other));
        }
        else if (other.CompareTag("Goal") && IsGood)
        {
            SoundManager.Instance?.Win(this);
        }
    }

    /// <summary>The fall into a hole: a short slide over the edge, a drop, a splash, and the guy sinks away.</summary>
    IEnumerator Fall(Collider2D holeCollider)
    {
        // 1. Slide 0.3 over the edge toward the middle.
        var start = transform.position;
        var end = start;
        var centre = holeCollider.transform.position;
        if (holeCollider is CircleCollider2D)
        {
            end += new Vector3(Planar(Unit(centre - start)) * FallInset, 0f);
        }
        else
        {
            end.X += FallInset * MathF.Sign(centre.X - start.X);
            end.Y += FallInset * MathF.Sign(centre.Y - start.Y);
        }
        StopBody();

        // 2. Ease over and drop, each physics step.
        var drop = 0f;
        for (var elapsed = 0f; elapsed < FallSeconds;)
        {
            yield return Wait.PhysicsStep;
            elapsed = MathF.Min(elapsed + Time.fixedDeltaTime, FallSeconds);
            var p = RSLerp.EaseOutCubic(start, end, elapsed, FallSeconds);
            drop = RSLerp.EaseInCubic(0f, 1f, elapsed, FallSeconds);
            transform.position = p with { Z = p.Z + drop };
        }

        // 3. The splash.
        StopBody();
        if (hole?.party is { } splash)
        {
            var at = transform.position;
            splash.transform.position = new Vector3(at.X, at.Y, 0.1f);
            splash.Play();
            SoundManager.Instance?.Splash(this);
        }

        // 4. Sink away from the camera until the death comes.
        for (var elapsed = 0f; elapsed < SinkSeconds; elapsed += Time.fixedDeltaTime)
        {
            yield return Wait.PhysicsStep;
            var p = transform.position;
            transform.position = p with { Z = p.Z + drop };
        }
    }

    void FallDie() => Die(false);

    // ---- death and removal ----------------------------------------------------------------------

    /// <summary>The guy dies: the death is announced, it bleeds (unless it fell), and it leaves the level.</summary>
    public void Die(bool sound)
    {
        if (state == GuyState.Dead) return;
        OnCharacterDie?.Invoke(this);
        state = GuyState.Dead;
        if (IsGood && sound) SoundManager.Instance?.Dead(this);
        if (!InHole) BloodSplatAt(transform.position);
        RemoveGuy();
        if (!IsGood)
        {
            RSPlayerData.badGuysKilled++;
            if (RSGameGlobals.badGuyDeathHaptic) HapticManager.instance?.Vibrate(HapticTypes.LightImpact);
        }
        else
        {
            if (RSGameGlobals.goodGuyDeathHaptic) HapticManager.instance?.Vibrate(HapticTypes.LightImpact);
            SoundManager.Instance?.ResetGuy(this);
        }
        if (IsBoss) healthBar?.Die();
    }

    /// <summary>Leaves the level without any death effect.</summary>
    void RemoveGuy()
    {
        health = 0f;
        inMidBattleZone?.RemovedGuy(this);
        if (LevelManager.instance is { } level)
        {
            level.RemoveGuy(this);
        }
        else
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
        }
        SoundManager.Instance?.ResetGuy(this);
    }

    /// <summary>A pooled blood splat at a point, in the colour of the guy's side.</summary>
    void BloodSplatAt(Vector3 point)
    {
        var splat = TakeInstance("BloodSplat", pooled: true);
        if (splat == null) return;
        splat.SetActive(true);
        splat.transform.position = point;
        splat.transform.localScale = new Vector3(isLargeKnight ? 2f : 1f);
        splat.GetComponent<BloodSplat>()?.Splat(IsGood ? goodGuyBloodColor : badGuyBloodColor);
    }

    // ---- helpers ----------------------------------------------------------------------------------

    void UseLook(bool cute)
    {
        cuteAppearance?.gameObject.SetActive(cute);
        oldAppearance?.gameObject.SetActive(!cute);
        currentAppearance = cute ? cuteAppearance ?? oldAppearance : oldAppearance ?? cuteAppearance;
        _visibilityCheck = currentAppearance?.head;
    }

    void SetForce(Vector2 force)
    {
        if (_force != null) _force.force = force;
    }

    void StopBody()
    {
        if (rbody != null) rbody.velocity = Vector2.Zero;
    }

    bool GamePaused => RSGameManager.instance?.paused == true;

    /// <summary>The main camera, looked up again only when the one found is gone.</summary>
    Camera? MainCamera()
    {
        if (_camera == null || !_camera.isActiveAndEnabled || _camera.gameObject.destroyed) _camera = Camera.Main(scene);
        return _camera;
    }

    /// <summary>The collider that makes the guy's body solid (the one that turns into a trigger while climbing).</summary>
    Collider2D? FindBodyCollider()
    {
        foreach (var component in gameObject.components)
            if (component is Collider2D { isTrigger: false } collider) return collider;
        return GetComponent<Collider2D>();
    }

    /// <summary>An instance of a resource: from the object pool when there is one, else made from the content.</summary>
    GameObject? TakeInstance(string path, bool pooled)
    {
        if (PrefabManager.instance is { } pool) return pooled ? pool.GetPooledInstance(path) : pool.GetInstance(path);
        var prefab = Content.LoadPrefab(path);
        return prefab != null ? Instantiate(prefab) : null;
    }

    static bool IsGoingUp(GuyState state) => state is GuyState.RunningToTargetPos or GuyState.Climbing;

    /// <summary>The unit vector along v, or zero for a zero vector (never NaN).</summary>
    static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }

    static Vector2 Unit(Vector2 v)
    {
        var length = v.Length();
        return length > 0f ? v / length : Vector2.Zero;
    }

    static Vector2 Planar(Vector3 v) => new(v.X, v.Y);

    static Vector2 ClampLength(Vector2 v, float max)
    {
        var length = v.Length();
        return length > max ? v * (max / length) : v;
    }
}
