using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Content;

namespace Dustrix.Game.Match;

/// <summary>
/// One playable map of the list in content/maps.yaml: its id, its price, how it scales the
/// balance tables and its unlock texts, all authored; and the run-time references the match
/// controller and the map menu fill (its scene's build index, the AI waypoints of the scene
/// last built, its buttons). Each map has a layout of the same id in content/maps/.
/// </summary>
public sealed class GameMap : IContentRules
{
    /// <summary>Key of the map in the store and in look-ups ("city"); lower-case words joined by "-".</summary>
    [ContentId("map")]
    [ContentReference(MapLayout.Kind)]
    public required string id = "";

    /// <summary>Shown in log lines ("City").</summary>
    [MinLength(1)]
    public required string name = "";

    /// <summary>Build index of the map's scene "map:" + id in the world it was registered with; -1 until <see cref="AssignScene"/>.</summary>
    public int sceneIndex { get; private set; } = -1;

    /// <summary>Money needed to buy the map, 0 or more.</summary>
    [Range(0, int.MaxValue)]
    public required int price;

    /// <summary>Factor on the growth of the body beyond its starting scale, greater than 0; 1 unless given.</summary>
    public float scaleFactor = 1f;

    /// <summary>Factor on the growth points each size class needs, greater than 0; 1 unless given.</summary>
    public float sizeUpScaleFactor = 1f;

    /// <summary>Factor on every speed, greater than 0; 1 unless given.</summary>
    public float speedScaleFactor = 1f;

    /// <summary>Unlock text; no operation shows it.</summary>
    public required string unlockMessage = "";

    /// <summary>The Idle cohort's unlock text.</summary>
    public required string idleModeUnlockMessage = "";

    /// <summary>Unlock code; no operation consults it. Empty unless given.</summary>
    public string unlockCode = "";

    /// <summary>The Idle cohort's unlock code. Empty unless given.</summary>
    public string idleModeUnlockCode = "";

    /// <summary>Factor on the AI's cleverness on this map, greater than 0; 1 unless given.</summary>
    public float intelligenceScaleFactor = 1f;

    /// <summary>AI waypoints inside the house of the scene last built: the house fills it as it is built; emptied when the round's map scene goes.</summary>
    public List<SceneObject> aiNodesInside { get; } = [];

    /// <summary>AI waypoints in the city of the scene last built: the map builder refills it on every build; emptied when the round's map scene goes.</summary>
    public List<SceneObject> aiNodesOutside { get; } = [];

    /// <summary>The map's picture on its button row; set by the map menu.</summary>
    public Image? mapImage { get; internal set; }

    /// <summary>The map's button; set by the map menu.</summary>
    public Button? button { get; internal set; }

    /// <summary>The button's caption; set by the map menu.</summary>
    public Text? buttonText { get; internal set; }

    /// <summary>The Idle menu's picture; set by the map menu.</summary>
    public Image? idleModeMapImage { get; internal set; }

    /// <summary>The Idle menu's button; set by the map menu.</summary>
    public Button? idleModeButton { get; internal set; }

    /// <summary>The Idle menu's caption; set by the map menu.</summary>
    public Text? idleModeButtonText { get; internal set; }

    /// <summary>The balance factors of this map.</summary>
    public MapBalanceFactors Factors => new(scaleFactor, sizeUpScaleFactor, speedScaleFactor);

    /// <summary>Name of the scene that builds this map.</summary>
    public string SceneName => ScenePrefix + id;

    /// <summary>What every map scene's name starts with.</summary>
    public const string ScenePrefix = "map:";

    /// <summary>Records the build index its scene got when registered; a negative index throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public void AssignScene(int buildIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        sceneIndex = buildIndex;
    }

    public void CheckRules(ContentRuleReport rules)
    {
        if (!ObjectKind.IsWellFormedId(id)) rules.Problem("id", $"\"{id}\" is not lower-case words joined by \"-\" (such as \"old-town\")");
        Positive(rules, nameof(scaleFactor), scaleFactor);
        Positive(rules, nameof(sizeUpScaleFactor), sizeUpScaleFactor);
        Positive(rules, nameof(speedScaleFactor), speedScaleFactor);
        Positive(rules, nameof(intelligenceScaleFactor), intelligenceScaleFactor);
    }

    private static void Positive(ContentRuleReport rules, string member, float value)
    {
        if (!(value > 0)) rules.Problem(member, $"must be greater than 0, got {value.ToString(CultureInfo.InvariantCulture)}");
    }

    public override string ToString() => id;
}
