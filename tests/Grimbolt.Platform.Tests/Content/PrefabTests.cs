/*
 * Loads prefab JSON from a temporary content folder and checks both the objects built from it and
 * the errors reported for broken text. Two small components, Soldier and Gate, give the loader
 * fields of many kinds to fill, and Soldier's Awake records what was already set when it ran. The
 * building tests go through LoadPrefab and Instantiate, while the error tests call CheckAll, which
 * inspects the files without waking components. Soldier.Awakened is static and survives from test
 * to test, so a test that reads it must reset it first.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

/// <summary>
/// Written in files by member name; a name that is not a member is reported as an error.
/// </summary>
public enum Mood { Calm, Angry }

/// <summary>
/// The JSON in these tests names this type and its fields literally, so renaming one here means
/// changing the files too.
/// </summary>
public sealed class Soldier : Component
{
    public float _speed = 1f;
    public int count;
    public Mood mood;
    public Vector2 _defaultDir;
    public Color tint = Color.white;
    public List<int> values = [];
    public Transform? head;
    public Soldier? buddy;
    public Prefab? weapon;
    public string label = "";
    /// <summary>
    /// Counts wake-ups across all scenes and tests; nothing but a test's own assignment sets it
    /// back.
    /// </summary>
    public static int Awakened;
    /// <summary>
    /// Holds the name of head as Awake saw it. It stays empty if the reference was not resolved by
    /// then, so it shows the order of filling and waking.
    /// </summary>
    public string seenInAwake = "";

    protected internal override void Awake()
    {
        Awakened++;
        seenInAwake = head?.name ?? "";
    }
}

/// <summary>
/// A second component type, so that overrides such as #Gate and added components can be told apart
/// from Soldier.
/// </summary>
public sealed class Gate : Component
{
    public int _value = 2;
    public string text = "";
}

public class PrefabTests
{
    /// <summary>
    /// The tint is RRGGBBAA, so its last byte 80 is 128 and gives an alpha of 128/255. Head is a
    /// path from the prefab's own root, while weapon is a path in the content folder, so a test
    /// using this text must also supply Weapons/Sword.
    /// </summary>
    const string SoldierFile = """
        {
          "name": "Soldier", "tag": "Guy", "layer": 10, "scale": 0.3,
          "components": [
            { "type": "Soldier", "_speed": 2.5, "count": 3, "mood": "Angry", "_defaultDir": [0, 1],
              "tint": "#FF000080", "values": [1, 2, 3], "head": "Body/Head", "weapon": "Weapons/Sword" }
          ],
          "children": [ { "name": "Body", "children": [ { "name": "Head", "position": [0, 0, -1] } ] } ]
        }
        """;

    [Fact]
    public void A_prefab_instance_gets_its_values_and_references_before_it_wakes()
    {
        using var content = new TestContent()
            .With("Guys/Soldier.prefab.json", SoldierFile)
            .With("Weapons/Sword.prefab.json", """{ "name": "Sword" }""");
        var scene = content.Scene();
        var go = scene.Instantiate(scene.Content.LoadPrefab("Guys/Soldier")!, new Vector3(1, 2, 0), Quaternion.Identity);

        var s = go.GetComponent<Soldier>()!;
        Assert.Equal(("Soldier", "Guy", 10), (go.name, go.tag, go.layer));
        // A single number for scale fills all three axes.
        Assert.Equal(new Vector3(0.3f), go.transform.localScale);
        Assert.Equal(new Vector3(1, 2, 0), go.transform.position);
        Assert.Equal((2.5f, 3, Mood.Angry, new Vector2(0, 1)), (s._speed, s.count, s.mood, s._defaultDir));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), s.tint);
        Assert.Equal([1, 2, 3], s.values);
        // Awake already saw the child's name, so references are in place before components wake.
        Assert.Equal("Head", s.seenInAwake);
        Assert.Same(go.transform.Find("Body/Head"), s.head);
        // Loading the same path again gives the same prefab object, so a reference to it can be
        // compared by identity.
        Assert.Same(scene.Content.LoadPrefab("Weapons/Sword"), s.weapon);

        // Two instances share nothing mutable.
        var other = scene.Instantiate(scene.Content.LoadPrefab("Guys/Soldier")!).GetComponent<Soldier>()!;
        // If the list were shared with the prefab or between copies, the 4 added here would show
        // up in the first soldier.
        other.values.Add(4);
        Assert.Equal([1, 2, 3], s.values);
        Assert.NotSame(s.head, other.head);
    }

    [Fact]
    public void A_component_switched_off_in_the_file_is_built_switched_off()
    {
        using var content = new TestContent().With("Gate.prefab.json",
            """{ "name": "Gate", "components": [ { "type": "Gate", "enabled": false }, { "type": "Soldier" } ] }""");
        var scene = content.Scene();
        var go = scene.Instantiate(scene.Content.LoadPrefab("Gate")!);

        Assert.False(go.GetComponent<Gate>()!.enabled);
        // The Soldier entry has no enabled key, and leaving it out means on.
        Assert.True(go.GetComponent<Soldier>()!.enabled);
    }

    [Fact]
    public void Nested_prefabs_take_overrides_and_derived_prefabs_extend_their_base()
    {
        // An override key names its target from the nested prefab's root: #Gate is a component on
        // the root itself, Label#Gate a component on the child Label, and a bare Label the child
        // object.
        using var content = new TestContent()
            .With("Gates/Multiply.prefab.json", """
                { "components": [ { "type": "Gate", "_value": 2 } ],
                  "children": [ { "name": "Label", "components": [ { "type": "Gate", "text": "x2" } ] } ] }
                """)
            .With("Sections/s1.prefab.json", """
                { "children": [
                    { "prefab": "Gates/Multiply", "name": "Left", "position": [-2, 5, 0],
                      "overrides": { "#Gate": { "_value": 3 }, "Label#Gate": { "text": "x3" }, "Label": { "active": false } },
                      "children": [ { "name": "Extra" } ] },
                    { "prefab": "Gates/Multiply", "name": "Right", "position": [2, 5, 0] },
                    { "name": "Watcher", "components": [ { "type": "Soldier", "buddy": null, "head": "Left/Label" } ] }
                ] }
                """)
            .With("Guys/Basic.prefab.json", SoldierFile)
            .With("Weapons/Sword.prefab.json", "{}")
            .With("Guys/Desert.prefab.json", """
                { "base": "Guys/Basic", "name": "DesertSoldier",
                  "overrides": { "#Soldier": { "tint": [0.9, 0.8, 0.2] } },
                  "components": [ { "type": "Gate", "_value": 7 } ] }
                """);
        var scene = content.Scene();
        var section = scene.Instantiate(scene.Content.LoadPrefab("Sections/s1")!);

        var left = section.transform.Find("Left")!;
        Assert.Equal(3, left.gameObject.GetComponent<Gate>()!._value);
        Assert.Equal("x3", left.Find("Label")!.gameObject.GetComponent<Gate>()!.text);
        Assert.False(left.Find("Label")!.gameObject.activeSelf);
        Assert.NotNull(left.Find("Extra"));
        Assert.Equal(new Vector3(-2, 5, 0), left.localPosition);
        var right = section.transform.Find("Right")!;
        // The right-hand copy keeps 2 and x2, so the left one's overrides changed that instance
        // and not the shared prefab.
        Assert.Equal((2, "x2"), (right.gameObject.GetComponent<Gate>()!._value, right.Find("Label")!.gameObject.GetComponent<Gate>()!.text));
        // The path runs from the section's root into the nested prefab by its new name Left, and
        // it resolves although Label is inactive.
        Assert.Same(left.Find("Label"), section.transform.Find("Watcher")!.gameObject.GetComponent<Soldier>()!.head);

        var desert = scene.Instantiate(scene.Content.LoadPrefab("Guys/Desert")!);
        var s = desert.GetComponent<Soldier>()!;
        // Speed 2.5 comes from the base untouched, while the name and tint are replaced by the
        // derived file.
        Assert.Equal(("DesertSoldier", 2.5f, new Color(0.9f, 0.8f, 0.2f)), (desert.name, s._speed, s.tint));
        Assert.Equal(7, desert.GetComponent<Gate>()!._value);
        // The head path inherited from the base must point into this instance's own children.
        Assert.Same(desert.transform.Find("Body/Head"), s.head);
    }

    [Theory]
    [InlineData("""{ "components": [ { "type": "Soldier", "_sped": 2 } ] }""", 1, "unknown field '_sped' on Soldier")]
    [InlineData("{\n  \"components\": [\n    { \"type\": \"Sodlier\" }\n  ]\n}", 3, "unknown component 'Sodlier'")]
    [InlineData("{\n \"components\": [ { \"type\": \"Soldier\",\n \"count\": 2.5 } ] }", 3, "field 'count': expected a whole number")]
    [InlineData("{\n \"children\": [ { \"name\": \"A\", } \n ", 3, "malformed JSON")]
    [InlineData("{ \"components\": [ { \"type\": \"Soldier\", \"weapon\": \"Nope\" } ] }", 1, "no Prefab resource 'Nope'")]
    [InlineData("{ \"components\": [ { \"type\": \"Soldier\", \"mood\": \"Sad\" } ] }", 1, "'Sad' is not a Mood")]
    [InlineData("{ \"colour\": 1 }", 1, "unknown key 'colour'")]
    [InlineData("{ \"components\": [\n { \"type\": \"Soldier\", \"type\": \"Mood\" } ] }", 2, "duplicate key 'type'")]
    public void A_broken_file_is_an_error_naming_file_line_and_field_and_loads_as_none(string text, int line, string problem)
    {
        using var content = new TestContent().With("Bad/thing.prefab.json", text);
        var store = content.Store();
        // One mistake must give exactly one error, so a follow-on error from the same fault fails
        // the test too.
        var error = Assert.Single(store.CheckAll());
        Assert.Equal("content/Bad/thing.prefab.json", error.File);
        Assert.Equal(line, error.LineNumber);
        Assert.Contains(problem, error.Problem);

        // Capturing starts after CheckAll, so the entry found below must come from LoadPrefab
        // itself.
        using var log = Log.Capture();
        Assert.Null(store.LoadPrefab("Bad/thing"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("content/Bad/thing.prefab.json:" + line));
    }

    [Fact]
    public void Bad_references_and_override_paths_are_found_by_the_check_without_waking_anything()
    {
        using var content = new TestContent()
            .With("A.prefab.json", """{ "components": [ { "type": "Soldier", "head": "No/Such" } ] }""")
            .With("B.prefab.json", "{\n \"children\": [ { \"prefab\": \"A\",\n \"overrides\": { \"Missing#Gate\": { \"_value\": 1 } } } ] }");
        // Other tests wake soldiers and raise this static count, so it has to start from zero
        // here.
        Soldier.Awakened = 0;
        // B nests A, so A's fault may surface through both files; the assertions look for
        // particular messages instead of counting them.
        var problems = content.Store().CheckAll().Select(p => p.Message).ToList();
        Assert.Equal(0, Soldier.Awakened);
        Assert.Contains(problems, p => p.StartsWith("content/A.prefab.json:1:") && p.Contains("'No/Such' names no object"));
        Assert.Contains(problems, p => p.StartsWith("content/B.prefab.json:3:") && p.Contains("override path 'Missing'"));
    }

    [Fact]
    public void A_missing_resource_is_none_with_a_warning_and_paths_cannot_leave_the_content_folder()
    {
        using var content = new TestContent();
        var store = content.Store();
        using var log = Log.Capture();
        Assert.Null(store.LoadPrefab("Level/Nope"));
        // A path that climbs out of the content folder gives null, just like a missing resource,
        // and does not throw.
        Assert.Null(store.LoadPrefab("../../etc/passwd"));
        Assert.Contains("Missing resource: Level/Nope", log.Lines);
    }
}
