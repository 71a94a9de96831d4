/*
 * Runs the game headless in a child process and checks which assemblies that process loaded. The
 * test assembly is passed to the child as a startup hook, which writes the loaded names to a file
 * as the process exits. The parent waits for that exit, reads the file and then deletes the
 * temporary folder. The test process's own assemblies would not show what a headless run loads.
 */
using System.Diagnostics;

namespace OrchardDash.App.Tests.Hosting;

public sealed class HeadlessLoadTests
{
    /// <summary>Plays a short headless run in a child process and returns the assemblies it loaded.</summary>
    private static string[] LoadedByHeadlessRun()
    {
        var folder = Directory.CreateTempSubdirectory("orchard-headless-load-");
        try
        {
            var list = Path.Join(folder.FullName, "loaded.txt");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { Path.Join(AppContext.BaseDirectory, "OrchardDash.dll"), "--headless", "--quit-after", "0.5", "--save-dir", Path.Join(folder.FullName, "save") })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location;
            start.Environment[StartupHook.FileVariable] = list;
            using var process = Process.Start(start)!;
            // Standard output is drained in the background while standard error is read here;
            // reading one to its end first could leave the child blocked on the other's full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the headless run did not end");
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {errors}{output.Result}");
            return File.ReadAllLines(list);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AHeadlessRunLoadsNeitherTheDesktopBackEndNorTheWindowLibrary()
    {
        var loaded = LoadedByHeadlessRun();

        // The run really played: the game and the engine were loaded and the list was written at its end.
        Assert.Contains("OrchardDash.Game", loaded);
        Assert.Contains("OrchardDash.Engine", loaded);
        Assert.DoesNotContain("OrchardDash.Desktop", loaded);
        Assert.DoesNotContain("Raylib-cs", loaded);
    }
}
