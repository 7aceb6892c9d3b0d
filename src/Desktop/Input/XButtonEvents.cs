using System.Numerics;
using System.Runtime.InteropServices;

namespace TideRunner.Desktop.Input;

/// <summary>
/// Every mouse button press and release the X server reports, in order, read on a connection of our own. The
/// window library keeps only the button state at each poll, so a click whose press and release arrive in the
/// same poll would vanish; these events keep it. The same connection answers where the pointer is now, which the
/// window library only knows as of its last event poll. Null from <see cref="Open"/> when there is no X server with
/// the input extension (the caller then falls back to the polled state).
/// </summary>
sealed class XButtonEvents : IDisposable
{
    const int GenericEvent = 35;
    const int RawButtonPress = 15;
    const int RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int EventSize = 192;
    const int CookieExtension = 32;
    const int CookieEventType = 36;
    const int CookieData = 48;
    const int RawEventDetail = 56;

    readonly IntPtr _display;
    readonly ulong _root;
    readonly int _opcode;
    readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);

    XButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        _opcode = opcode;
    }

    public static XButtonEvents? Open()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _)
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events come from the root window whatever window has the pointer; the caller decides whether a press is ours.
            var bits = new byte[4];
            bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            int selected;
            try
            {
                var mask = new EventMask { DeviceId = AllMasterDevices, Length = bits.Length, Bits = handle.AddrOfPinnedObject() };
                selected = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            }
            finally
            {
                handle.Free();
            }
            if (selected != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            XFlush(display);
            return new XButtonEvents(display, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands each button change since the last call to <paramref name="change"/>: X button number (1 left, 2 middle, 3 right) and whether it went down.</summary>
    public void Drain(Action<int, bool> change)
    {
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            var type = Marshal.ReadInt32(_event, CookieEventType);
            if (type is not (RawButtonPress or RawButtonRelease) || !XGetEventData(_display, _event)) continue;
            try
            {
                var data = Marshal.ReadIntPtr(_event, CookieData);
                change(Marshal.ReadInt32(data, RawEventDetail), type == RawButtonPress);
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
    }

    /// <summary>The pointer's place on the screen in pixels from the top left, as the server has it at this call; null when it is on another screen.</summary>
    public Vector2? PointerOnScreen() =>
        XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _) ? new Vector2(x, y) : null;

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int Length;
        public IntPtr Bits;
    }

    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern void XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern void XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern void XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern bool XQueryPointer(IntPtr display, ulong window, out ulong root, out ulong child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
    [DllImport(X11)] static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, ulong window, ref EventMask masks, int count);
}
