using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quellbrand.Platform.Raylib;

/// <summary>
/// Routes raylib's own messages to the host's log instead of standard output, which belongs to the game's
/// trace lines. Only warnings and errors are passed on.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Action<string>? sink;
    private static Action<string>? windowingFailed;

    public static void Install(Action<string>? log)
    {
        sink = log;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            var kind = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => "error",
                TraceLogLevel.Warning => "warning",
                _ => "info",
            };
            sink?.Invoke($"raylib {kind}: {text}");
            if (text.StartsWith(WindowingFailure, StringComparison.Ordinal)) windowingFailed?.Invoke(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A log line must never take the game down from inside a native call.
        }
    }

    /// <summary>raylib's line when GLFW will not start; InitWindow carries on after it and crashes.</summary>
    public const string WindowingFailure = "GLFW: Failed to initialize GLFW";

    /// <summary>Called (inside InitWindow) when the windowing layer failed to start; null for nobody.</summary>
    public static void OnWindowingFailure(Action<string>? handler) => windowingFailed = handler;

    private static string Format(sbyte* format, sbyte* args)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // The argument list is the caller's va_list: one formatting call consumes it.
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var n = VsnPrintf(buffer, size, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, size - 1)) ?? "";
        }

        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
