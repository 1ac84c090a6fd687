/*
 * Checks which camera a SceneSnapshot picks when a scene holds several, without drawing anything.
 * The test adds three cameras through AddCamera, then rules them out step by step and takes the
 * same snapshot again, so each Take has to replace the choice before it.
 */
using Grimbolt.Desktop.Rendering;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

public class CameraChoiceTests
{
    static Camera AddCamera(Scene scene, string name, float depth, bool main)
    {
        var go = scene.CreateObject(name);
        if (main) go.tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }

    /// <summary>The main camera draws, unless an enabled camera of greater depth is on (the upgrade stage's), whose picture covers it.</summary>
    [Fact]
    public void The_picture_comes_from_the_main_camera_or_an_enabled_camera_over_it()
    {
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        var main = AddCamera(scene, "Main Camera", 0f, main: true);
        var under = AddCamera(scene, "Under", -5f, main: false);
        var stage = AddCamera(scene, "Stage", 10f, main: false);
        var snapshot = new SceneSnapshot();

        snapshot.Take(scene);
        Assert.Same(stage, snapshot.Camera);

        stage.enabled = false;
        snapshot.Take(scene);
        Assert.Same(main, snapshot.Camera);

        // Enabled again but on an inactive object, the stage must still be passed over; with main
        // disabled too, only the camera at depth -5 is left.
        stage.enabled = true;
        stage.gameObject.SetActive(false);
        main.enabled = false;
        snapshot.Take(scene);
        Assert.Same(under, snapshot.Camera);
    }
}
