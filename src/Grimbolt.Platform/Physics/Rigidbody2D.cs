using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grimbolt.Platform;

/// <summary>
/// A 2D body: its object's transform moves with it after each physics step, and a transform
/// changed by the game (or a moved parent) carries the body along before the next step.
/// Colliders on the object and its descendants (down to the next body) move with it.
/// Every property can be set before the body is in the world; the values apply when it enters.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    float _gravityScale = 1f;
    Vector2 _velocity;
    float _angularVelocity;
    RigidbodyConstraints2D _constraints;
    bool _simulated = true;

    bool _hasMovePosition, _hasMoveRotation, _restoreVelocity, _restoreAngularVelocity;
    Vector2 _movePosition;
    float _moveRotation;
    AVector2 _velocityBeforeMove;
    float _angularVelocityBeforeMove;
    AVector2 _frozenPosition;

    // What the transform held when body and transform last agreed.
    float _depth;
    Quaternion _tilt = Quaternion.Identity;
    AVector2 _writtenPosition;
    float _writtenAngle;

    internal Body? Body { get; private set; }
    internal readonly List<Collider2D> Colliders = new(1);

    /// <summary>Index in the world's list of bodies; -1 when not there.</summary>
    internal int Slot = -1;

    /// <summary>The transform's change stamp when body and transform last agreed.</summary>
    internal long Stamp;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            ApplyMass();
        }
    }

    /// <summary>The body's mass, spread over its colliders (triggers weigh nothing).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 0.0001f);
            ApplyMass();
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + step length × drag).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>How strongly the world's gravity pulls this body (0 in the top-down course).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => Body != null ? Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Body != null ? Body.AngularVelocity * Planar.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value * Planar.Deg2Rad;
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
        }
    }

    /// <summary>When off, the body and its colliders leave the simulation; they keep their values.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body != null) Body.Enabled = _simulated && EnableHookCalled;
        }
    }

    /// <summary>The body's world position; setting it moves body and transform at once.</summary>
    public Vector2 position
    {
        get
        {
            if (Synced() is { } body) return body.Position.ToNumerics();
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => Teleport(value.ToAether(), Synced()?.Rotation ?? Planar.Angle(transform.rotation));
    }

    /// <summary>The body's angle in degrees (not wrapped); setting it turns body and transform at once.</summary>
    public float rotation
    {
        get => (Synced()?.Rotation ?? Planar.Angle(transform.rotation)) * Planar.Rad2Deg;
        set
        {
            var p = transform.position;
            Teleport(Synced()?.Position ?? new AVector2(p.X, p.Y), value * Planar.Deg2Rad);
        }
    }

    /// <summary>
    /// The body, first brought to its transform if the game (or a parent) moved that since the
    /// last step: a body placed with its section and turned before the next step stays there.
    /// </summary>
    Body? Synced()
    {
        if (Body != null && transform.ChangeStamp != Stamp) FollowTransform(Body);
        return Body;
    }

    /// <summary>A force acts during the next physics step; an impulse changes the velocity now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null) return;
        var f = force.ToAether();
        var center = Body.WorldCenter;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f, ref center);
        else Body.ApplyForce(ref f, ref center);
    }

    /// <summary>Moves the body to a world position during the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        _movePosition = target;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to an angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        _moveRotation = angle;
        _hasMoveRotation = true;
    }

    public bool IsSleeping() => Body != null && !Body.Awake;
    public bool IsAwake() => Body != null && Body.Awake;

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    public void Sleep()
    {
        if (Body != null) Body.Awake = false;
    }

    protected internal override void OnEnable()
    {
        EnsureBody();
        ApplyDamping();
        Body!.Enabled = _simulated;
        scene.Physics.AddBody(this);
        AdoptColliders();
    }

    protected internal override void OnDisable()
    {
        if (Body == null) return;
        Body.Enabled = false;
        scene.Physics.RemoveBody(this);
    }

    protected internal override void OnDestroy()
    {
        if (Body == null) return;
        // Colliders that stay (their objects live on) find another body or become static.
        foreach (var collider in Colliders.ToArray())
        {
            collider.Detach();
            if (collider.EnableHookCalled && !collider.gameObject.destroyed) collider.Attach();
        }
        scene.Physics.RemoveBody(this);
        scene.Physics.DestroyBody(Body);
        Body = null;
    }

    /// <summary>The library's body, made on first need (a collider may wake before its rigidbody).</summary>
    internal Body EnsureBody()
    {
        if (Body != null) return Body;
        var world = scene.Physics;
        var position = transform.position;
        var rotation = transform.rotation;
        var angle = Planar.Angle(rotation);
        Body = world.CreateBody(this, new AVector2(position.X, position.Y), angle, ToAether(_bodyType));
        Body.Enabled = false;
        Body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        Body.LinearVelocity = _velocity.ToAether();
        Body.AngularVelocity = _angularVelocity * Planar.Deg2Rad;
        ApplyDamping();
        ApplyMass();
        _depth = position.Z;
        _tilt = Planar.Tilt(rotation, angle);
        _writtenPosition = Body.Position;
        _writtenAngle = angle;
        Stamp = transform.ChangeStamp;
        return Body;
    }

    /// <summary>Spreads the mass over the colliders' shapes, so centre and inertia follow them.</summary>
    internal void ApplyMass()
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        var area = 0f;
        foreach (var fixture in Body.FixtureList)
            if (fixture.Shape.Density > 0f) area += fixture.Shape.MassData.Mass / fixture.Shape.Density;
        if (area > 0f)
        {
            var density = _mass / area;
            foreach (var fixture in Body.FixtureList)
                if (fixture.Shape.Density > 0f) fixture.Shape.Density = density;
            Body.ResetMassData();
        }
        else
        {
            Body.Mass = _mass;
        }
    }

    /// <summary>
    /// The library divides nothing: it multiplies by (1 - step × damping). This damping makes
    /// that the same as dividing by (1 + step × drag), so a pushed body settles at F / (m × drag).
    /// </summary>
    internal void ApplyDamping()
    {
        if (Body == null) return;
        var step = scene.Physics.StepLength;
        Body.LinearDamping = _drag / (1f + step * _drag);
        Body.AngularDamping = _angularDrag / (1f + step * _angularDrag);
    }

    /// <summary>Before a step: follow a changed transform, start moves, add gravity, hold frozen axes.</summary>
    internal void BeforeStep(float step, Vector2 gravity)
    {
        var body = Body!;
        if (transform.ChangeStamp != Stamp) FollowTransform(body);
        // Backwards: a collider that moved under another body leaves this list.
        for (var i = Colliders.Count - 1; i >= 0; i--)
        {
            var collider = Colliders[i];
            if (collider.transform.ChangeStamp != collider.Stamp) collider.FollowTransform();
        }
        if (!body.Enabled || _bodyType == RigidbodyType2D.Static)
        {
            _hasMovePosition = _hasMoveRotation = false;
            return;
        }

        if (_hasMovePosition)
        {
            _hasMovePosition = false;
            var target = _movePosition.ToAether();
            var move = target - body.Position;
            if (move.LengthSquared() > nkast.Aether.Physics2D.Settings.MaxTranslationSquared)
            {
                // Too far for one step of the solver: arrive at once.
                Teleport(target, body.Rotation);
            }
            else
            {
                _velocityBeforeMove = body.LinearVelocity;
                body.LinearVelocity = move * (1f / step);
                _restoreVelocity = true;
            }
        }
        if (_hasMoveRotation)
        {
            _hasMoveRotation = false;
            _angularVelocityBeforeMove = body.AngularVelocity;
            body.AngularVelocity = (_moveRotation * Planar.Deg2Rad - body.Rotation) / step;
            _restoreAngularVelocity = true;
        }

        if (_bodyType == RigidbodyType2D.Dynamic && _gravityScale != 0f && gravity != Vector2.Zero)
        {
            var pull = (gravity * (_gravityScale * body.Mass)).ToAether();
            var center = body.WorldCenter;
            body.ApplyForce(ref pull, ref center);
        }

        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            _frozenPosition = body.Position;
            body.LinearVelocity = Hold(body.LinearVelocity, AVector2.Zero);
        }
    }

    /// <summary>After a step: end moves, put frozen axes back, and write the pose to the transform.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (!body.Enabled || _bodyType == RigidbodyType2D.Static) return;
        if (_restoreVelocity)
        {
            _restoreVelocity = false;
            body.LinearVelocity = _velocityBeforeMove;
        }
        if (_restoreAngularVelocity)
        {
            _restoreAngularVelocity = false;
            body.AngularVelocity = _angularVelocityBeforeMove;
        }
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var held = Hold(body.Position, _frozenPosition);
            if (held != body.Position) body.SetTransformIgnoreContacts(ref held, body.Rotation);
            body.LinearVelocity = Hold(body.LinearVelocity, AVector2.Zero);
        }

        var position = body.Position;
        var angle = body.Rotation;
        if (position == _writtenPosition && angle == _writtenAngle) return;
        WriteTransform(position, angle);
    }

    /// <summary>Frozen axes of a vector take their values from <paramref name="frozen"/>.</summary>
    AVector2 Hold(AVector2 value, AVector2 frozen) => new(
        (_constraints & RigidbodyConstraints2D.FreezePositionX) != 0 ? frozen.X : value.X,
        (_constraints & RigidbodyConstraints2D.FreezePositionY) != 0 ? frozen.Y : value.Y);

    void FollowTransform(Body body)
    {
        var p = transform.position;
        var rotation = transform.rotation;
        var angle = Planar.Angle(rotation);
        var target = new AVector2(p.X, p.Y);
        body.SetTransform(ref target, angle);
        if (_bodyType == RigidbodyType2D.Dynamic) body.Awake = true;
        _depth = p.Z;
        _tilt = Planar.Tilt(rotation, angle);
        _writtenPosition = target;
        _writtenAngle = angle;
        Stamp = transform.ChangeStamp;
    }

    void Teleport(AVector2 target, float angle)
    {
        if (Body == null)
        {
            // Not in the world yet: the transform is all there is.
            var t = transform;
            var current = t.rotation;
            t.position = new Vector3(target.X, target.Y, t.position.Z);
            t.rotation = Planar.Tilt(current, Planar.Angle(current)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            return;
        }
        Body.SetTransform(ref target, angle);
        if (_bodyType == RigidbodyType2D.Dynamic) Body.Awake = true;
        WriteTransform(target, angle);
    }

    void WriteTransform(AVector2 position, float angle)
    {
        var t = transform;
        if (t.ChangeStamp != Stamp)
        {
            // The game moved the object since the last sync: keep its new depth and tilt.
            var rotation = t.rotation;
            _depth = t.position.Z;
            _tilt = Planar.Tilt(rotation, Planar.Angle(rotation));
        }
        t.position = new Vector3(position.X, position.Y, _depth);
        if (angle != _writtenAngle) t.rotation = _tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        _writtenPosition = position;
        _writtenAngle = angle;
        Stamp = t.ChangeStamp;
        foreach (var collider in Colliders) collider.Stamp = collider.transform.ChangeStamp;
    }

    /// <summary>Colliders below this object that sit on another body (or none) move to this one.</summary>
    void AdoptColliders()
    {
        foreach (var collider in GetComponentsInChildren<Collider2D>())
        {
            if (collider.Attached == this || collider.Host == null) continue;
            collider.Detach();
            collider.Attach();
        }
    }

    static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
