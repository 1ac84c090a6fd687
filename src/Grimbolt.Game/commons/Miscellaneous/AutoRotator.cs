using System.Numerics;
using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Miscellaneous;

/// <summary>Spins its object about a world axis at a steady rate.</summary>
public sealed class AutoRotator : Component
{
    /// <summary>Degrees per second.</summary>
    float _rotationSpeed = 90f;
    Axis _axis = Axis.z;

    protected override void Update()
    {
        var degrees = _rotationSpeed * Time.deltaTime;
        var turn = Quaternion.CreateFromAxisAngle(WorldAxis(_axis), degrees * MathF.PI / 180f);
        // Turning about a world axis comes first in the product.
        transform.rotation = Quaternion.Normalize(turn * transform.rotation);
    }

    /// <summary>This frame's turn in degrees about <paramref name="axis"/>: 0 unless it is the spin axis.</summary>
    public float GetAngle(Axis axis) => axis == _axis ? _rotationSpeed * Time.deltaTime : 0f;

    static Vector3 WorldAxis(Axis axis) => axis switch
    {
        Axis.x => Vector3.UnitX,
        Axis.y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
