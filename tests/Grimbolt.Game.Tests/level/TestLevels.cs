namespace Grimbolt.Game.Tests;

/// <summary>Small scratch resources for the level tests: a start section, body sections, a final zone and guy templates.</summary>
static class TestLevels
{
    public const string Zoning = "Level/Sections/Zoning/";

    public static (string, string) File(string path, string json) => (path + ".prefab.json", json);

    /// <summary>A start section centred at y = −10 with a 20-guy area spawner.</summary>
    public static (string, string) Start(string theme = "Basic", int height = 20, int count = 20, string type = "InitialSection20") =>
        File(Zoning + theme + "/" + type, $$"""
        {
          "name": "{{type}}",
          "position": [0, -10, 0],
          "components": [ { "type": "Section", "sectionType": "Initial", "_height": {{height}} } ],
          "children": [ { "name": "AreaSpawner", "position": [0, -2, 0], "components": [ { "type": "AreaSpawner", "_radius": 1, "_count": {{count}} } ] } ]
        }
        """);

    /// <summary>A body section with growth gates given as (operation, value) and an optional final-army count.</summary>
    public static (string, string) Body(string path, int height = 30, int finalBZEnemies = 0, params (string Operation, int Value)[] gates)
    {
        var children = string.Join(",", gates.Select((g, i) => $$"""
            { "name": "Gate{{i}}", "position": [{{i * 2 - 2}}, 0, 0], "components": [ { "type": "GrowthEffector", "_operation": "{{g.Operation}}", "_value": {{g.Value}} } ] }
            """));
        return File(path, $$"""
        {
          "name": "{{System.IO.Path.GetFileName(path)}}",
          "components": [ { "type": "Section", "_height": {{height}}, "finalBZEnemies": {{finalBZEnemies}} } ],
          "children": [ {{children}} ]
        }
        """);
    }

    public static (string, string) FinalZone(string theme = "Basic", string end = "FinalBattleZoneClimbStairs") =>
        File(Zoning + theme + "/" + end, """
        {
          "name": "FinalZone",
          "components": [ { "type": "BattleZone", "_distanceBetweenGuys": 0.4, "_engageZoneSize": [7, 14], "_targetUpdateFrequenceSeconds": 0.2 } ],
          "children": [ { "name": "LevelEnd" } ]
        }
        """);

    /// <summary>A good guy with a body and a small collider, as the crowd's template.</summary>
    public static (string, string) GoodGuy(string name = "GoodGuy") => File(name, $$"""
        {
          "name": "{{name}}",
          "layer": "Guy",
          "components": [
            { "type": "GuyController" },
            { "type": "Rigidbody2D", "gravityScale": 0, "drag": 5 },
            { "type": "CircleCollider2D", "radius": 0.12 }
          ]
        }
        """);

    public static (string, string) BadGuy(string theme = "Basic") => File(Zoning + theme + "/BadGuy", """
        {
          "name": "BadGuy",
          "layer": "BadGuy",
          "components": [
            { "type": "GuyController", "_guyFaction": "Bad" },
            { "type": "Rigidbody2D", "gravityScale": 0, "drag": 5 },
            { "type": "CircleCollider2D", "radius": 0.12 }
          ]
        }
        """);

    public static (string, string) BadBoss(string theme = "Basic") => File(Zoning + theme + "/BadBoss", """
        { "name": "BadBoss", "layer": "BadGuy", "components": [ { "type": "GuyController", "_guyFaction": "Bad", "IsBoss": true } ] }
        """);

    /// <summary>Everything level 0 needs: start, first pivot section, final zone and both guy templates.</summary>
    public static (string, string)[] Level0(params (string, string)[] more) =>
        [Start(), Body("Level/Sections/Pivot/PivotSection1"), FinalZone(), GoodGuy(), BadGuy(), .. more];
}
