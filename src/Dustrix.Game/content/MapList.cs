using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Game.Match;

namespace Dustrix.Game.Content;

/// <summary>
/// content/maps.yaml: every playable map, in menu order. The first is "city", the Idle cohort's
/// default, which the other cohorts' draw never picks; so at least one more map must follow it.
/// </summary>
public sealed class MapList : IContentRules
{
    /// <summary>Id the list must start with.</summary>
    public const string DefaultMapId = "city";

    /// <summary>The maps, at least two, <see cref="DefaultMapId"/> first.</summary>
    [MinLength(2)]
    public required List<GameMap> maps = [];

    public void CheckRules(ContentRuleReport rules)
    {
        if (maps[0].id != DefaultMapId)
            rules.Problem("maps[0].id", $"the first map must be \"{DefaultMapId}\" (the Idle cohort's default, never drawn for other cohorts), not \"{maps[0].id}\"");
    }
}
