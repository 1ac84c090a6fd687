/*
 * Steps a small state machine on each physics tick, from loading through idle to walking, and
 * while walking pushes the rigidbody along its up axis.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A physics prop of the final zones that plods along its up axis, pushing again whenever it has slowed down.</summary>
public sealed class BullScript : Component
{
    public const float walkSpeed = 1.2f;
    const float WalkForce = 105f;

    public BullState state;
    [Transient] public Rigidbody2D? rbody;
    [Transient] public Vector3 walkDir;

    protected override void Awake()
    {
        rbody = GetComponent<Rigidbody2D>();
        walkDir = UpAxis();
    }

    protected override void FixedUpdate()
    {
        switch (state)
        {
            // One state per tick: a bull that starts in loading gets its first push on the third.
            case BullState.loading:
                state = BullState.idle;
                break;
            case BullState.idle:
                state = BullState.walking;
                break;
            case BullState.walking:
                Walk();
                break;
        }
    }

    void Walk()
    {
        // Speed counts in any direction, so a bull shoved sideways at 1.2 or more gets no push.
        if (rbody == null || rbody.velocity.Length() >= walkSpeed) return;
        walkDir = UpAxis() * 1.1f;
        // Normalizing cancels the 1.1, so the force is always 105 long.
        var push = Vector3.Normalize(walkDir) * WalkForce;
        rbody.AddForce(new Vector2(push.X, push.Y));
    }

    Vector3 UpAxis() => Vector3.Transform(Vector3.UnitY, transform.rotation);
}
