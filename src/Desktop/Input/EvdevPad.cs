using System.Collections.Concurrent;

namespace TideRunner.Desktop.Input;

/// <summary>
/// The first gamepad's own event stream (/dev/input/event*), read on a thread of its own so that no press and
/// release is lost between two polls. Null from <see cref="Open"/> when there is no gamepad device this process
/// may read (no pad, another system, no permission); the polled state then stands alone.
/// </summary>
sealed class EvdevPad : IDisposable
{
    const int EventSize = 24;
    const int TypeOffset = 16;
    const int SouthButton = 0x130;

    readonly FileStream _device;
    readonly ConcurrentQueue<(int Type, int Code, int Value)> _events = new();

    EvdevPad(FileStream device)
    {
        _device = device;
        new Thread(Read) { IsBackground = true, Name = "gamepad events" }.Start();
    }

    /// <summary>False once the device went away (unplugged); open it again to go on.</summary>
    public bool Alive { get; private set; } = true;

    public static EvdevPad? Open()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/sys/class/input")) return null;
        foreach (var node in Directory.GetDirectories("/sys/class/input", "event*").Order(StringComparer.Ordinal))
        {
            if (!HasSouthButton(Path.Combine(node, "device", "capabilities", "key"))) continue;
            try
            {
                return new EvdevPad(new FileStream(Path.Combine("/dev/input", Path.GetFileName(node)), FileMode.Open, FileAccess.Read,
                    FileShare.ReadWrite, bufferSize: 0));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Hands every event since the last call to <paramref name="handle"/>, in order.</summary>
    public void Drain(Action<int, int, int> handle)
    {
        while (_events.TryDequeue(out var e)) handle(e.Type, e.Code, e.Value);
    }

    /// <summary>The key capability bits are hexadecimal words, highest first, each as wide as a native long.</summary>
    static bool HasSouthButton(string capabilities)
    {
        try
        {
            var words = File.ReadAllText(capabilities).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var index = SouthButton / 64;
            if (index >= words.Length) return false;
            var word = Convert.ToUInt64(words[words.Length - 1 - index], 16);
            return (word >> (SouthButton % 64) & 1) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return false;
        }
    }

    void Read()
    {
        var buffer = new byte[EventSize * 64];
        try
        {
            while (true)
            {
                var read = _device.Read(buffer, 0, buffer.Length);
                if (read <= 0) break;
                for (var at = 0; at + EventSize <= read; at += EventSize)
                    _events.Enqueue((BitConverter.ToUInt16(buffer, at + TypeOffset), BitConverter.ToUInt16(buffer, at + TypeOffset + 2),
                        BitConverter.ToInt32(buffer, at + TypeOffset + 4)));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
        Alive = false;
    }

    public void Dispose() => _device.Dispose();
}
