namespace Grimbolt.Platform;

/// <summary>
/// Where particles are born and which way they fly, in the emitter's local space. Up in this
/// world is −z (out of the ground), so the cone, hemisphere and box shoot that way unless the
/// emitter is turned.
/// </summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>Inside a ball of the shape radius, flying outward.</summary>
    Sphere,
    /// <summary>Inside the upper half ball, flying outward and up.</summary>
    Hemisphere,
    /// <summary>On a disc in the local x-y plane, flying outward along it.</summary>
    Circle,
    /// <summary>From a disc of the shape radius, flying up inside the shape angle.</summary>
    Cone,
    /// <summary>Inside a box of the shape size, flying up.</summary>
    Box,
    /// <summary>From the vertices of the shape mesh, along their normals.</summary>
    Mesh,
}
