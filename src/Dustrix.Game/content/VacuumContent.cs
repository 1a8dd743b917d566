namespace Dustrix.Game.Content;

/// <summary>content/vacuum.yaml: how every vacuum of a round is built and dressed, and the pools its opponents draw their nicknames and light colours from.</summary>
public sealed class VacuumContent
{
    /// <summary>The vacuum's parts, colliders, physics, cords, status display and colours.</summary>
    public required VacuumLook look = null!;

    /// <summary>Nicknames and light colours handed out once each per round.</summary>
    public required VacuumPools pools = null!;
}
