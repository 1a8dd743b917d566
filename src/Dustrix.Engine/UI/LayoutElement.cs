using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// What a layout group should make of one child: its preferred size and its share of spare
/// room, or to leave it alone. Values below 0 mean "not set".
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>The group does not place or size this child.</summary>
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    /// <summary>Share of spare width this child takes, relative to its siblings' shares.</summary>
    public float FlexibleWidth { get; set; } = -1;

    /// <summary>Share of spare height this child takes, relative to its siblings' shares.</summary>
    public float FlexibleHeight { get; set; } = -1;
}
