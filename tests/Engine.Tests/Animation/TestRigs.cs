/*
 * Holds one penguin rig as JSON text and reads it into SkeletonData for the skeleton tests. Load
 * passes the text to SkeletonJson.Read, so those tests depend on the reader as well as on the rig.
 * They repeat its names and numbers as expected values, so an edit here must be matched there.
 */
namespace PolarBat.Engine.Tests.Animation;

/// <summary>Small rigs written out by hand so every expected value can be worked out on paper.</summary>
internal static class TestRigs
{
    /// <summary>
    /// Tests rely on what is left out as well as on what is present: the default skin has no entry
    /// for the bat slot, strike states no duration, and some event keys override only part of their
    /// event. Bones must stay listed parent first, or the reader refuses the rig. The order of the
    /// slots is also the setup draw order: body, arm, bat.
    /// </summary>
    public const string Penguin = """
    {
      "name": "penguin",
      "atlas": "Atlases/characters",
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "x": 1, "y": 0, "rotation": 90, "length": 0.8 },
        { "name": "head", "parent": "body", "x": 2, "y": 0, "scaleX": 2, "scaleY": 1 },
        { "name": "arm", "parent": "body", "x": 0, "y": 1 }
      ],
      "slots": [
        { "name": "body", "bone": "body", "color": "FFFFFFFF", "attachment": "body" },
        { "name": "arm", "bone": "arm", "attachment": "arm" },
        { "name": "bat", "bone": "arm", "color": "FF000080", "attachment": "bat" }
      ],
      "skins": {
        "default": {
          "body": { "body": { "sprite": "penguin_body", "width": 1.0, "height": 2.0 },
                    "body_hurt": { "sprite": "penguin_body_hurt", "width": 1.0, "height": 2.0 } },
          "arm": { "arm": { "sprite": "penguin_arm", "x": 0.5, "rotation": 90, "width": 0.2, "height": 0.6 } }
        },
        "bat_gold": { "bat": { "bat": { "sprite": "bat_gold", "width": 0.3, "height": 1.4 } } },
        "bat_wood": { "bat": { "bat": { "sprite": "bat_wood", "width": 0.3, "height": 1.2 } } }
      },
      "events": {
        "beat": { "int": 7, "float": 0.5, "string": "thud" },
        "step": {}
      },
      "animations": {
        "idle": {
          "duration": 1.0,
          "bones": { "body": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 10 }, { "time": 1, "angle": 0 } ] } },
          "events": [ { "time": 0, "name": "step" }, { "time": 0.4, "name": "beat", "int": 3 }, { "time": 1.0, "name": "step", "string": "end" } ]
        },
        "strike": {
          "bones": {
            "head": { "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 0.5, "x": 1, "y": 2 } ],
                      "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 0.5, "x": 3, "y": 0.5 } ] }
          },
          "slots": {
            "body": { "attachment": [ { "time": 0.25, "name": "body_hurt" }, { "time": 0.5, "name": null } ],
                      "color": [ { "time": 0, "color": "FFFFFFFF" }, { "time": 0.5, "color": "00000000" } ] }
          },
          "drawOrder": [ { "time": 0.25, "offsets": [ { "slot": "body", "offset": 2 } ] }, { "time": 0.5 } ],
          "events": [ { "time": 0.3, "name": "beat" } ]
        },
        "ease": {
          "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0, "curve": [0.42, 0, 0.58, 1] }, { "time": 1, "angle": 100 } ] } }
        },
        "short": { "duration": 0.25 }
      }
    }
    """;

    /// <summary>
    /// The rig's own "name" decides data.Name, which is therefore "penguin" and not the "test"
    /// passed here.
    /// </summary>
    public static SkeletonData Load(string json = Penguin) => SkeletonJson.Read(json, "test");
}
