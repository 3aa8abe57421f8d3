using System.Diagnostics;

namespace Cellblock.Desktop.Tests;

/// <summary>The real game executable, started as a process of its own beside the test.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;

    /// <param name="args">the game's command line</param>
    /// <param name="environment">variables to set, or to remove where the value is null</param>
    /// <param name="signalsAtDefault">
    /// Starts the game with SIGINT, SIGHUP and SIGTERM handled as by default: a test run started in the background
    /// (by CI, or as a job put in the background) inherits SIGINT ignored, and the runtime rightly keeps an inherited ignore, so a test of what the
    /// game does on a signal must not depend on how its own runner was started. `env` runs the game in its own place,
    /// so the process ID is the game's.
    /// </param>
    public GameProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool signalsAtDefault = false)
    {
        var viaEnv = signalsAtDefault && File.Exists(EnvPath);
        var start = new ProcessStartInfo(viaEnv ? EnvPath : DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (viaEnv)
        {
            start.ArgumentList.Add("--default-signal=INT,HUP,TERM");
            start.ArgumentList.Add(DotnetHost());
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Cellblock.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("the game process did not start");
        Output = process.StandardOutput.ReadToEndAsync();
        Error = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public Task<string> Output { get; }

    public Task<string> Error { get; }

    public bool HasExited => process.HasExited;

    /// <summary>What the process wrote to its error stream, once it has exited.</summary>
    public string ErrorText() => Error.GetAwaiter().GetResult();

    /// <summary>Waits for the exit; a run that hangs is ended after a generous minute so the test fails instead of hanging.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game process did not exit");
        }

        return process.ExitCode;
    }

    /// <summary>Runs the game to its end and returns what it said.</summary>
    public static (int Code, string Output, string Error) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = new GameProcess(args, environment);
        var code = game.WaitForExit();
        return (code, game.Output.Result, game.Error.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private const string EnvPath = "/usr/bin/env";

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
