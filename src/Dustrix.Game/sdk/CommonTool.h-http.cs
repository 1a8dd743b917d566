namespace Dustrix.Game.Sdk;

public static partial class CommonTool
{
    /// <summary>Whether this build is for overseas stores; none is yet.</summary>
    public static bool IsSeaApp() => false;
}
