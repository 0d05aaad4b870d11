using System.Runtime.InteropServices;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// The left mouse button's presses and releases, each in the order it happened, read as XInput2 raw
/// events through a second connection to the X server. Raylib only reports whether the button is held
/// when it polls, once a frame, so a click shorter than a frame (a touchpad tap) never shows there.
/// Raw events are selected on the root window: selecting ordinary button events on the game's window
/// would take them, and the pointer's motion during a press, away from GLFW, which polls the rest.
/// Raw events carry no window nor position: the caller asks where the pointer is as each press comes in
/// (the X server answers in order, so after the press) and keeps only presses made over its window.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>
    /// A connection to the X server listening for button events, or null where there is none (another
    /// platform, a Wayland session without X, a server or library without XInput 2).
    /// </summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (!Select(display, out int opcode))
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // Raw events of master devices need XInput 2.1 or later.
    private static bool Select(IntPtr display, out int opcode)
    {
        int op, evt, err, major = 2, minor = 2;
        bool hasXi;
        fixed (byte* name = "XInputExtension\0"u8) hasXi = XQueryExtension(display, name, &op, &evt, &err) != 0;
        opcode = op;
        if (!hasXi || XIQueryVersion(display, &major, &minor) != 0 || major < 2 || major == 2 && minor < 1) return false;
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return false;
        XFlush(display);
        return true;
    }

    /// <summary>Where the pointer is now, in root window pixels; null when it is on another screen.</summary>
    public System.Numerics.Vector2? PointerOnRoot()
    {
        nuint root, child;
        int rootX, rootY, winX, winY;
        uint mask;
        if (XQueryPointer(_display, XDefaultRootWindow(_display), &root, &child, &rootX, &rootY, &winX, &winY, &mask) == 0) return null;
        return new System.Numerics.Vector2(rootX, rootY);
    }

    /// <summary>Hands every left-button press (true) and release (false) since the last call, in order.</summary>
    public void Drain(Action<bool> edge)
    {
        var ev = stackalloc byte[256]; // an XEvent is 24 longs
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is not (XIRawButtonPress or XIRawButtonRelease)) continue;
                if (((XIRawEvent*)cookie->Data)->Detail != LeftButton) continue;
                edge(cookie->EvType == XIRawButtonPress);
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern void XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern void XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XQueryPointer(IntPtr display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
