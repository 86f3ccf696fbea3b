using System.Runtime.InteropServices;

namespace Stockade;

/// <summary>The Windows build is a windowed program; started from a terminal, it still prints its help, version and log there.</summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Attaches to the console of the program that started this one, when there is one and this process has none.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows() && GetConsoleWindow() == IntPtr.Zero)
        {
            // Fails quietly when started from Explorer: there is no console to join, and output goes nowhere.
            AttachConsole(ParentProcess);
        }
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetConsoleWindow();
}
