using System.Diagnostics;
using System.Text;

namespace Dustrix.Engine.Tests.Storage;

/// <summary>Starts this test assembly as a child process in one of its modes (see <see cref="StoreWriterProcess"/>).</summary>
public static class TestAssemblyProcess
{
    /// <summary>A start for `dotnet Dustrix.Engine.Tests.dll ARGS` with all three standard streams redirected.</summary>
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            // The children are killed on purpose; without this they leave the runtime's debugger pipes in the temporary folder.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
        };
        start.ArgumentList.Add(typeof(TestAssemblyProcess).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
