namespace Grimbolt.Desktop.Demo;

/// <summary>The path dug through the demo's terrain: a gentle S up the course.</summary>
readonly record struct DemoChannel(float StartY, float HalfWidth)
{
    public float CentreX(float y) => 1.3f * MathF.Sin((y - StartY) * 0.42f);
    public float Left(float y) => CentreX(y) - HalfWidth;
    public float Right(float y) => CentreX(y) + HalfWidth;
}
