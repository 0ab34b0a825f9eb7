using System.Runtime.InteropServices;

namespace Festival.Desktop;

/// <summary>
/// The Windows build is a windowed program, which Windows starts without a console. Started from a
/// command prompt it borrows that prompt's console, so <c>--help</c>, <c>--version</c> and error lines
/// are seen there.
/// </summary>
internal static partial class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output sent to a file or a pipe already has somewhere to go.
        if (GetStdHandle(StdOutput) != 0) return;
        AttachConsole(AttachParentProcess);
    }
}
