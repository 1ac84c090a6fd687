using Grimbolt.Platform;

namespace Grimbolt.Desktop.Demo;

/// <summary>The shared materials of one team's figures: one material per colour, so a crowd draws in a few batches.</summary>
sealed class DemoLook
{
    public DemoLook(Color team, Color armour)
    {
        Team = Paint(team);
        Armour = Paint(armour);
    }

    public Material Team { get; }
    public Material Armour { get; }
    public static Material Skin { get; } = Paint(new Color(1f, 0.84f, 0.7f));
    public static Material Dark { get; } = Paint(new Color(0.25f, 0.26f, 0.36f));
    public static Material Steel { get; } = Paint(new Color(0.84f, 0.88f, 0.93f));
    public static Material Gold { get; } = Paint(new Color(1f, 0.78f, 0.24f));

    public static Material Paint(Color color, Texture? texture = null)
    {
        var material = new Material();
        material.color = color;
        if (texture != null) material.mainTexture = texture;
        return material;
    }
}
