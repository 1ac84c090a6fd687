namespace OrvelBrennate.Commons.Interpolation;

/// <summary>An interpolation that still needs its duration.</summary>
public interface IIn<T>
{
    IAt<T> In(float seconds);
}
