using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// Applies to its object and everything below it: an alpha that multiplies every graphic's,
/// whether controls there can be used, and whether graphics there catch the pointer. Groups
/// above one another multiply (alpha) and combine (a false anywhere wins).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1;

    /// <summary>0 (invisible) to 1 (as drawn).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control below unusable (drawn in its disabled colours).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every graphic below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group from <paramref name="o"/> up lets controls be used.</summary>
    internal static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable) return false;
        }
        return true;
    }
}
