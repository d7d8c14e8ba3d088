using System.Diagnostics;

namespace Vexmire.Tools.Release;

/// <summary>
/// Publishes the game self-contained for one runtime through <c>dotnet publish</c>. Its intermediate files go under
/// <c>artifacts/build</c>, so a release never touches the developer's own bin and obj folders.
/// </summary>
public sealed class GamePublisher(RepoLayout layout)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);

    public void Publish(ReleaseTarget target, string outputFolder)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        foreach (var arg in new[]
        {
            "publish", Path.Combine(layout.Root, "src", "Vexmire", "Vexmire.csproj"),
            "-c", "Release", "-r", target.Rid, "--self-contained", "true",
            // compiled ahead for the target: the first frame comes about a third sooner than when every method is
            // compiled as it is first called (bench/README.md)
            "-p:PublishReadyToRun=true",
            // the game uses no other shared framework: no ASP.NET Core runtime packs to fetch for each system
            "-p:DisableTransitiveFrameworkReferenceDownloads=true",
            "--artifacts-path", Path.Combine(layout.Root, "artifacts", "build"),
            "-o", outputFolder,
            // no compiler or MSBuild server left running after the release (nor holding a caller's output open)
            "--disable-build-servers", "-nologo", "-v:q",
        })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet publish");
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"dotnet publish for {target.Rid} did not finish in {Limit.TotalMinutes} minutes.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish for {target.Rid} failed (exit code {process.ExitCode}).");
    }
}
