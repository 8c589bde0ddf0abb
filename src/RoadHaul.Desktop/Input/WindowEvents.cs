using System.Numerics;
using System.Runtime.InteropServices;
using RoadHaul.Engine;
using EngineKey = RoadHaul.Engine.Key;

namespace RoadHaul.Desktop;

/// <summary>
/// Every key, mouse-button and cursor event of the window, in the order the windowing layer delivered it.
/// The window library reports only the state at each frame, so a press and a release that arrive between
/// two frames (a touchpad tap, an instant click, any click at a low frame rate) would cancel out. Its
/// windowing layer is linked inside it without exported names; the addresses of three of its functions are
/// read from the library file's symbol table, and our callbacks go in front of the library's own, which
/// they call in turn so its state stays right. Where that is not possible (another build of the library,
/// another platform) the window falls back to reading states, and says so once in the log.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int Capacity = 512;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly InputEvent[] s_ring = new InputEvent[Capacity];
    private static readonly EngineKey[] s_keyFromWindow = BuildKeyMap();
    private static int s_head;
    private static int s_count;

    private static delegate* unmanaged<nint, int, int, int, void> s_nextButton;
    private static delegate* unmanaged<nint, int, int, int, int, void> s_nextKey;
    private static delegate* unmanaged<nint, double, double, void> s_nextCursor;

    /// <summary>True once the callbacks are in place: the input then comes from <see cref="Drain"/>.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callbacks in front of the library's; call after the window is open. Null when installed, else why not.</summary>
    public static string? TryInstall()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "event callbacks are only set up on Linux";
        string? library = LoadedLibraryPath("libraylib");
        if (library is null) return "the window library's file was not found among the loaded libraries";
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCursorPosCallback"];
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Find(library, names);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "the window library could not be read: " + ex.Message;
        }
        foreach (string n in names)
        {
            if (!symbols.ContainsKey(n)) return $"the window library does not name {n}";
        }
        if (!NativeLibrary.TryLoad(library, out nint handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out nint initWindow))
            return "the window library could not be opened";
        // The file's addresses are offsets from where the library was loaded.
        nint bias = initWindow - (nint)symbols["InitWindow"];
        var getContext = (delegate* unmanaged<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
        var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
        var setKey = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)(bias + (nint)symbols["glfwSetKeyCallback"]);
        var setCursor = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)(bias + (nint)symbols["glfwSetCursorPosCallback"]);
        nint window = getContext();
        if (window == 0) return "no window is current";
        s_nextButton = setButton(window, &OnButton);
        s_nextKey = setKey(window, &OnKey);
        s_nextCursor = setCursor(window, &OnCursor);
        Installed = true;
        return null;
    }

    /// <summary>Hands the events that arrived since the last call to the engine's input, oldest first.</summary>
    public static void Drain(InputState input)
    {
        while (s_count > 0)
        {
            input.Enqueue(s_ring[s_head]);
            s_head = (s_head + 1) % Capacity;
            s_count--;
        }
    }

    private static void Add(in InputEvent e)
    {
        if (s_count == Capacity) return;
        s_ring[(s_head + s_count) % Capacity] = e;
        s_count++;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button is >= 0 and <= 2 && action is Press or Release)
        {
            Vector2 at = Raylib_cs.Raylib.GetMousePosition();
            var b = (PointerButton)button; // the windowing layer numbers left, right, middle as the engine does
            Add(action == Press ? InputEvent.PointerDown(b, at) : InputEvent.PointerUp(b, at));
        }
        if (s_nextButton != null) s_nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if ((uint)key < (uint)s_keyFromWindow.Length && s_keyFromWindow[key] != EngineKey.Count && action is Press or Release)
        {
            EngineKey k = s_keyFromWindow[key];
            Add(action == Press ? InputEvent.KeyDown(k) : InputEvent.KeyUp(k));
        }
        if (s_nextKey != null) s_nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnCursor(nint window, double x, double y)
    {
        // The library's own callback first: its mouse position (with its offset and scale) is the one we report.
        if (s_nextCursor != null) s_nextCursor(window, x, y);
        Add(InputEvent.PointerMove(Raylib_cs.Raylib.GetMousePosition()));
    }

    private static EngineKey[] BuildKeyMap()
    {
        // The window library's key numbers are its windowing layer's.
        var map = new EngineKey[512];
        Array.Fill(map, EngineKey.Count);
        foreach ((EngineKey engine, Raylib_cs.KeyboardKey window) in RaylibInput.KeyTable) map[(int)window] = engine;
        return map;
    }

    private static string? LoadedLibraryPath(string name)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash < 0) continue;
                string path = line[slash..];
                if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
