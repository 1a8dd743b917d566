using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>One flag shown beside a vacuum's name: a simple pattern of flat colours, drawn in code by <see cref="FlagPicture"/>.</summary>
public sealed class FlagDesign : IContentRules
{
    public required FlagPattern pattern;

    /// <summary>The colours, #RRGGBB, in the order the pattern takes them.</summary>
    [MinLength(2)]
    public required List<Color> colors = [];

    public void CheckRules(ContentRuleReport rules)
    {
        int least = pattern is FlagPattern.triangle ? 3 : 2;
        if (colors.Count < least) rules.Problem("colors", $"a {pattern} flag takes at least {least} colours, got {colors.Count}");
        if (pattern is FlagPattern.disc && colors.Count > 2) rules.Problem("colors", "a disc flag takes two colours: the field and the disc");
        if (pattern is FlagPattern.cross && colors.Count > 3) rules.Problem("colors", "a cross flag takes at most three colours: the field, the cross and its inner line");
    }
}
