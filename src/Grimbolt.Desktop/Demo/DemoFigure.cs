using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Demo;

/// <summary>
/// A soldier assembled from shared low-poly parts, about the size and detail of the game's guys:
/// a cute look (round body and big head) or an older boxy one, with helmet, sword and shield.
/// Its parts hang on pivots so a walker can hop the body and swing the limbs.
/// </summary>
static class DemoFigure
{
    /// <summary>The scale of the game's guys (their prefab's root).</summary>
    const float GuyScale = 0.3f;

    // About 160 triangles a figure: the software rasterizer's cost follows the triangles, so the
    // crowd keeps to boxes for limbs and few-sided balls, with the most sides on the head.
    public static DemoWalker Build(Scene scene, Transform parent, Vector3 position, DemoLook look, bool cute, bool armoured)
    {
        var root = scene.CreateObject(cute ? "Guy (cute)" : "Guy (boxy)", parent);
        root.transform.localPosition = position;

        var body = scene.CreateObject("Body", root.transform).transform;
        var legL = Pivot(scene, root.transform, "LegL", new Vector3(-0.075f, 0, -0.17f));
        var legR = Pivot(scene, root.transform, "LegR", new Vector3(0.075f, 0, -0.17f));
        var leg = MeshFactory.Box(new Vector3(0.09f, 0.09f, 0.17f));
        Part(scene, legL, "Leg", leg, DemoLook.Dark, new Vector3(0, 0, 0.085f));
        Part(scene, legR, "Leg", leg, DemoLook.Dark, new Vector3(0, 0, 0.085f));

        if (cute)
        {
            var torso = Part(scene, body, "Torso", MeshFactory.Sphere(0.5f, 6), look.Team, new Vector3(0, 0, -0.27f), new Vector3(0.32f, 0.26f, 0.3f));
            torso.castShadows = true;
            Part(scene, body, "Head", MeshFactory.Sphere(0.5f, 7), DemoLook.Skin, new Vector3(0, 0, -0.54f), new Vector3(0.3f));
            if (armoured) Part(scene, body, "Helmet", MeshFactory.Sphere(0.5f, 6), look.Armour, new Vector3(0, -0.01f, -0.62f), new Vector3(0.33f, 0.33f, 0.2f));
        }
        else
        {
            var torso = Part(scene, body, "Torso", MeshFactory.Box(new Vector3(0.3f, 0.22f, 0.28f)), look.Team, new Vector3(0, 0, -0.3f));
            torso.castShadows = true;
            Part(scene, body, "Head", MeshFactory.Box(new Vector3(0.22f, 0.2f, 0.2f)), DemoLook.Skin, new Vector3(0, 0, -0.54f));
            if (armoured) Part(scene, body, "Helmet", MeshFactory.Wedge(new Vector3(0.25f, 0.23f, 0.09f)), look.Armour, new Vector3(0, 0, -0.67f));
        }

        var armL = Pivot(scene, body, "ArmL", new Vector3(-0.18f, 0, -0.36f));
        var armR = Pivot(scene, body, "ArmR", new Vector3(0.18f, 0, -0.36f));
        var arm = MeshFactory.Box(new Vector3(0.07f, 0.07f, 0.16f));
        Part(scene, armL, "Arm", arm, look.Team, new Vector3(0, 0, 0.08f));
        Part(scene, armR, "Arm", arm, look.Team, new Vector3(0, 0, 0.08f));
        Part(scene, armR, "Blade", MeshFactory.Box(new Vector3(0.03f, 0.28f, 0.02f)), DemoLook.Steel, new Vector3(0, 0.15f, 0.16f));
        if (armoured)
        {
            var shield = Part(scene, armL, "Shield", MeshFactory.Cylinder(0.12f, 0.03f, 6), look.Armour, new Vector3(-0.05f, 0.03f, 0.08f));
            shield.transform.localRotation = Rotations.FromEuler(0, 90, 0);
        }

        var walker = root.AddComponent<DemoWalker>();
        walker.Rig(body, armL, armR, legL, legR);
        return walker;
    }

    /// <summary>A guy of the game's own look, at its size in the game and dressed for these upgrade levels.</summary>
    public static DemoWalker Dressed(Scene scene, Transform parent, Vector3 position, Prefab look, int attack, int defense)
    {
        var root = scene.CreateObject("Guy", parent);
        root.transform.localPosition = position;
        root.transform.localScale = new Vector3(GuyScale);
        var figure = scene.Instantiate(look, root.transform);
        figure.GetComponent<AppearanceScript>()?.Setup(attack, defense, isGood: true);
        var t = figure.transform;
        var walker = root.AddComponent<DemoWalker>();
        walker.Rig(t.Find("Body")!, t.Find("Body/ArmL")!, t.Find("Body/ArmR")!, t.Find("LegL")!, t.Find("LegR")!);
        return walker;
    }

    static Transform Pivot(Scene scene, Transform parent, string name, Vector3 at)
    {
        var pivot = scene.CreateObject(name, parent).transform;
        pivot.localPosition = at;
        return pivot;
    }

    public static MeshRenderer Part(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null)
    {
        var go = scene.CreateObject(name, parent);
        go.transform.localPosition = at;
        if (scale is { } s) go.transform.localScale = s;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
