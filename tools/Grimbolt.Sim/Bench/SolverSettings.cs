namespace Grimbolt.Sim;

/// <summary>The solver settings a bench run uses, the same for the layer and the bare library.</summary>
readonly record struct SolverSettings(int VelocityIterations, int PositionIterations, bool ContinuousPhysics)
{
    public override string ToString() => $"velocity {VelocityIterations}, position {PositionIterations}, continuous {(ContinuousPhysics ? "on" : "off")}";
}
