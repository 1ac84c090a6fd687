using System.Numerics;
using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Miscellaneous;

/// <summary>
/// Keeps this object at its starting offset from a target, axis by axis: an axis either follows
/// the target or stays at the starting position, and may be allowed to move only up or only down.
/// </summary>
public sealed class Follow : Component
{
    /// <summary>0: each frame; 1: each physics step; 2: after all movement of the frame.</summary>
    int m_updateMode = 2;
    Transform? m_target = null;
    AxisConstrain m_xConstrain;
    AxisConstrain m_yConstrain;
    AxisConstrain m_zConstrain;
    bool m_followX = true;
    bool m_followY = true;
    bool m_followZ = true;
    [Transient] Vector3 m_initialPos;
    [Transient] Vector3 m_offset;

    public AxisConstrain xConstrain { get => m_xConstrain; set => m_xConstrain = value; }
    public AxisConstrain yConstrain { get => m_yConstrain; set => m_yConstrain = value; }
    public AxisConstrain zConstrain { get => m_zConstrain; set => m_zConstrain = value; }
    public bool followX { get => m_followX; set => m_followX = value; }
    public bool followY { get => m_followY; set => m_followY = value; }
    public bool followZ { get => m_followZ; set => m_followZ = value; }

    protected override void Awake()
    {
        m_initialPos = transform.position;
        if (m_target != null) m_offset = transform.position - m_target.position;
    }

    protected override void Update()
    {
        if (m_updateMode == 0) Move();
    }

    protected override void FixedUpdate()
    {
        if (m_updateMode == 1) Move();
    }

    protected override void LateUpdate()
    {
        if (m_updateMode == 2) Move();
    }

    public void ToInitialPos() => transform.position = m_initialPos;

    void Move()
    {
        if (m_target == null) return;
        var p = m_target.position + m_offset;
        var current = transform.position;
        transform.position = new Vector3(
            Axis(m_followX ? p.X : m_initialPos.X, current.X, m_xConstrain),
            Axis(m_followY ? p.Y : m_initialPos.Y, current.Y, m_yConstrain),
            Axis(m_followZ ? p.Z : m_initialPos.Z, current.Z, m_zConstrain));
    }

    static float Axis(float candidate, float current, AxisConstrain constrain) => constrain switch
    {
        AxisConstrain.GreaterThan => Math.Max(candidate, current),
        AxisConstrain.LessThan => Math.Min(candidate, current),
        _ => candidate,
    };
}
