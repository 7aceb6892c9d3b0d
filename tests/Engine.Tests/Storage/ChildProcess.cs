using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TideRunner.Engine.Tests.Storage;

/// <summary>
/// The engine test child (tests/Engine.TestChild), built beside the tests through the project reference and
/// started with <c>dotnet</c>: it writes preferences into a data root, then exits, holds or runs frames.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    readonly Process _process;

    ChildProcess(Process process) => _process = process;

    static string ChildDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "TideRunner.Engine.TestChild.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("The test child was not built beside the tests; build tests/Engine.Tests", dll);
            return dll;
        }
    }

    /// <summary>Starts the child and waits until it reports that its writes are done.</summary>
    public static ChildProcess StartAndWaitReady(string dataRoot, string mode, params string[] ops)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildDll);
        start.ArgumentList.Add(dataRoot);
        start.ArgumentList.Add(mode);
        foreach (var op in ops) start.ArgumentList.Add(op);
        var child = new ChildProcess(Process.Start(start)!);
        var readLine = child._process.StandardOutput.ReadLineAsync();
        if (!readLine.Wait(TimeSpan.FromSeconds(60)) || readLine.Result != "ready")
        {
            child.Kill();
            throw new InvalidOperationException($"The test child did not get ready: {child._process.StandardError.ReadToEnd()}");
        }
        return child;
    }

    /// <summary>Kills the child at once, as a crash would end it.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    /// <summary>Sends a POSIX signal, as a logout (SIGTERM) or Ctrl+C (SIGINT) would.</summary>
    public void Signal(PosixSignal signal)
    {
        var number = signal switch
        {
            PosixSignal.SIGTERM => 15,
            PosixSignal.SIGINT => 2,
            _ => throw new ArgumentOutOfRangeException(nameof(signal), signal, "only SIGTERM and SIGINT are sent"),
        };
        if (kill(_process.Id, number) != 0) throw new InvalidOperationException($"kill failed with error {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public int WaitForExit()
    {
        if (!_process.WaitForExit(60_000)) throw new TimeoutException("The test child did not exit");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
