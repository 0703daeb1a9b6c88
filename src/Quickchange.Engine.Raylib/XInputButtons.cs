using System.Runtime.InteropServices;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The left mouse button's presses and releases straight from the X server, on a connection of our own: the
/// window library keeps only the button's last state per poll, so a click whose press and release arrive
/// in one poll (a quick click, a touchpad tap, any click during a slow frame) leaves no trace there. The X
/// input extension's raw button events are kept until read, one by one, however late. They are screen-wide
/// and carry no position: the caller keeps only presses made over the window.
/// Only on X11 (also under a Wayland desktop's X server the events stop at our own windows, so it is not
/// used there); elsewhere <see cref="TryOpen"/> gives null and the host polls the button instead.
/// </summary>
internal sealed unsafe partial class XInputButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int MaxButtons = 32;
    private const int EventSize = 192;

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly int primary;

    private XInputButtons(IntPtr display, int opcode, int primary)
    {
        this.display = display;
        this.opcode = opcode;
        this.primary = primary;
    }

    /// <summary>
    /// Raw events name the device's own button, before the desktop's button map (a left-handed mouse swaps
    /// 1 and 3): the device button that acts as button 1.
    /// </summary>
    private static int PrimaryButton(IntPtr display)
    {
        var map = stackalloc byte[MaxButtons];
        var count = Math.Min(XGetPointerMapping(display, map, MaxButtons), MaxButtons);
        for (var i = 0; i < count; i++)
            if (map[i] == LeftButton) return i + 1;
        return LeftButton;
    }

    /// <summary>Opens the connection, or null with the reason where raw button events cannot be had.</summary>
    public static XInputButtons? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            why = "raw button events are read on 64-bit x86 Linux only";
            return null;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            why = "a Wayland desktop";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "the X display could not be opened a second time";
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                why = "the X server has no input extension";
                return null;
            }
            // Version 2.1 or later: with 2.0 the releases under a press's grab never arrive.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                why = $"the X input extension is {major}.{minor}, raw button events need 2.1";
                return null;
            }
            var mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress & 7);
            mask[2] = 1 << (RawButtonRelease & 7);
            var eventMask = new XIEventMask { deviceid = AllMasterDevices, mask_len = 3, mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new XInputButtons(display, opcode, PrimaryButton(display));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the X libraries could not be loaded ({e.Message})";
            return null;
        }
    }

    /// <summary>Hands over the primary (usually left) button's presses (true) and releases (false) in the order they happened.</summary>
    public void Drain(Action<bool> transition)
    {
        var ev = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) continue;
            var kind = *(int*)(ev + 36);
            if (kind is not (RawButtonPress or RawButtonRelease)) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                var data = *(byte**)(ev + 48);
                if (data is not null && *(int*)(data + 56) == primary) transition(kind == RawButtonPress);
            }
            finally
            {
                XFreeEventData(display, ev);
            }
        }
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
