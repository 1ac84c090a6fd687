namespace Grimbolt.Game;

/// <summary>A killing part (saw teeth, spikes): every good guy that touches it dies, even after the first touch switched it off.</summary>
public sealed class ObstacleKiller : ObstacleBehaviour
{
    protected override void OnInit()
    {
    }

    protected override void OnGuyTouch(GuyController touched) => touched.Die(true);
}
