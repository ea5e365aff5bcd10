using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// The window library (GLFW) linked inside raylib's library: raylib does not export its functions, so they are
/// found once in the library's symbol table (on Linux). The lookup needs no window, so the host does it on a
/// worker while the window opens.
/// </summary>
internal static class GlfwLibrary
{
    public const string GetCurrentContext = "glfwGetCurrentContext";
    public const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    public const string GetX11Display = "glfwGetX11Display";
    public const string GetX11Window = "glfwGetX11Window";
    private const string Anchor = "PollInputEvents";
    private static readonly string[] Names = [Anchor, GetCurrentContext, SetMouseButtonCallback, GetX11Display, GetX11Window];

    /// <summary>The functions found (their addresses in the loaded library), or why none were.</summary>
    public readonly record struct Located(IReadOnlyDictionary<string, nint> Functions, string? Problem)
    {
        public nint this[string name] => Functions.TryGetValue(name, out var address) ? address : 0;
    }

    private static readonly Lazy<Located> Found = new(Find);
    /// <summary>Safe on any thread, before the window exists.</summary>
    public static Located Functions => Found.Value;

    private static Located Find()
    {
        var none = new Dictionary<string, nint>();
        if (!OperatingSystem.IsLinux()) return new(none, "only on Linux");
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (dladdr(anchor, out var info) == 0 || info.FileName == 0) return new(none, "the library's file is unknown");
            var path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            var symbols = ElfSymbols.Read(path, Names);
            if (!symbols.ContainsKey(Anchor) || !symbols.ContainsKey(GetCurrentContext) || !symbols.ContainsKey(SetMouseButtonCallback))
                return new(none, $"{path} lists no GLFW functions");
            if (info.LoadAddress + (nint)symbols[Anchor] != anchor) return new(none, $"{path} is not the loaded library");
            return new(symbols.ToDictionary(s => s.Key, s => info.LoadAddress + (nint)s.Value), null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or OverflowException or ArgumentException)
        {
            return new(none, e.Message);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint LoadAddress;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}
