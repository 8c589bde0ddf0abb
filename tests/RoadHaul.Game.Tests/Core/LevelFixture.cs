/*
 * Supplies the level text that the level file and catalogue tests start from. With parses the text
 * into a new tree, lets the caller edit it and writes it back as JSON; Level uses With to set the
 * mode, number, link and reward. Edits work on nodes of that tree, so a change must assign into it
 * and not build a copy.
 */
using System.Text.Json.Nodes;

namespace RoadHaul.Game.Tests.Core;

/// <summary>A small valid level and ways to break it one field at a time.</summary>
internal static class LevelFixture
{
    /// <summary>
    /// Tests depend on the values here, on the order of objects and slots, and in places on the
    /// exact text: one searches for "Fuel": 0.75, with its space and comma, another for Park it.
    /// Changing any of these means going through the tests as well.
    /// </summary>
    public const string ValidJson = """
    {
      "version": 1,
      "mode": 2,
      "details": {
        "missionMode": "ParkingBeginner",
        "Fuel": 0.75,
        "Damage": 1,
        "levelNo": 3,
        "missionReward": 400,
        "nextLevel": 4,
        "introMessage": "Park it.",
        "Night": false,
        "Rain": true,
        "skyBox": "Storm",
        "hasFog": true,
        "fogColor": [0.4, 0.42, 0.45, 1],
        "environmentLightning": [0.3, 0.31, 0.34, 1],
        "lightColor": [0.7, 0.72, 0.78, 1],
        "LightIntensity": 0.6
      },
      "truckStart": { "position": [0, 0, -20], "rotation": [0, 0, 0] },
      "trailerParkingMode": true,
      "roads": [
        { "name": "main", "width": 10, "lanes": 2, "kerbs": true, "points": [[0, 0, -50], [0, 0, 50], [20, 0, 100]] }
      ],
      "objects": [
        { "kind": "RouteMarker", "tag": "DestroyThis", "position": [0, 0, 20], "trigger": { "size": [10, 4, 2] } },
        { "kind": "Hurdle", "tag": "Hurdle", "model": "Cone", "position": [4, 0, 40], "rotation": [0, 10, 0], "trigger": { "size": [0.6, 1, 0.6] } },
        { "kind": "ParkingBay", "tag": "Parking", "position": [20, 0, 95], "bayWidth": 4.5, "bayLength": 23, "trigger": { "center": [0, 1, 10.8], "size": [3, 2, 1] } },
        { "kind": "AiCar", "tag": "Ai_Vehicle", "model": "Van", "position": [-2.5, 0, 60], "rotation": [0, 180, 0], "trigger": { "size": [2.2, 1.8, 4.8] },
          "path": [[-2.5, 0, 40], [-2.5, 0, 0]], "speed": 8, "loop": false },
        { "kind": "Prop", "tag": "Pembatas", "model": "Divider", "position": [6, 0, 0], "collider": { "size": [0.5, 1, 8] } }
      ],
      "roadEvents": {
        "tollPrice": 60,
        "slots": [
          { "kind": "TollGate", "position": [0, 0, 30], "span": 10, "lanes": 2 },
          { "kind": "TrafficLight", "position": [0, 0, 10], "span": 10, "lanes": 2, "redLightDuration": 6, "greenLightDuration": 9, "isRed": true }
        ]
      }
    }
    """;

    /// <summary>
    /// Each call parses afresh, so one test's edits cannot reach another.
    /// </summary>
    public static JsonObject Valid() => JsonNode.Parse(ValidJson)!.AsObject();

    /// <summary>The valid level with one change applied, as text.</summary>
    public static string With(Action<JsonObject> change)
    {
        JsonObject root = Valid();
        change(root);
        // The output is compact, without the spaces of ValidJson, so a text replacement on it must
        // not count on spacing.
        return root.ToJsonString();
    }

    /// <summary>
    /// Returns the node inside the tree, not a copy, so assignments through it change the level.
    /// </summary>
    public static JsonObject Details(this JsonObject root) => root["details"]!.AsObject();

    /// <summary>A valid level of a mode and level number, for catalogue tests.</summary>
    public static string Level(int mode, int levelNo, int? nextLevel = null, int reward = 100) => With(r =>
    {
        r["mode"] = mode;
        r.Details()["levelNo"] = levelNo;
        // A null here writes "nextLevel": null, which loads as no successor. Setting it on each
        // call also removes the fixture's own link to level 4, which would be a broken link in a
        // small catalogue.
        r.Details()["nextLevel"] = nextLevel;
        r.Details()["missionReward"] = reward;
    });
}
