using System.Diagnostics;

namespace Quorvel.Engine.Tests.Support;

/// <summary>Starts the store tool (tests/Quorvel.StoreTool, built beside the tests) as another process.</summary>
public static class StoreToolProcess
{
    /// <summary>Starts the tool with <paramref name="args"/>, its output redirected.</summary>
    public static Process Start(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
            host = "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvel.StoreTool.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>Runs the tool to its end and returns its exit code and standard error.</summary>
    public static (int ExitCode, string Error) Run(params string[] args)
    {
        using var process = Start(args);
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the store tool did not end: " + string.Join(' ', args));
        }
        return (process.ExitCode, error.Result);
    }
}
