using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>Toggles that share a group: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    [RuntimeState] private List<Toggle>? members;

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>Whether any running member is on.</summary>
    public bool AnyOn()
    {
        if (members == null) return false;
        foreach (var t in members)
            if (t.IsOn) return true;
        return false;
    }

    internal void Add(Toggle toggle)
    {
        members ??= new List<Toggle>(4);
        if (!members.Contains(toggle)) members.Add(toggle);
    }

    internal void Remove(Toggle toggle) => members?.Remove(toggle);

    /// <summary>Turns every member but <paramref name="on"/> off.</summary>
    internal void TurnOthersOff(Toggle on)
    {
        if (members == null) return;
        for (int i = 0; i < members.Count; i++)
            if (!ReferenceEquals(members[i], on)) members[i].IsOn = false;
    }
}
