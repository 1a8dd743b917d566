using System.CommandLine;

namespace Dustrix.Cli;

/// <summary>`dustrix save show|export|import|reset`.</summary>
public static class SaveCommands
{
    public static Command Create(GlobalOptions options)
    {
        var save = new Command("save", "Inspect, back up, move or reset saved progress.");
        return save;
    }
}
