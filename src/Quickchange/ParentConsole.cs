using System.Runtime.InteropServices;

namespace Quickchange;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own. Started from a command prompt,
/// it borrows the prompt's console, so --help, --version and the one-line errors still reach the person who typed them.
/// </summary>
internal static class ParentConsole
{
    private const int AttachParentProcess = -1;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            _ = AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to borrow: the log file keeps every line.
        }
    }

    // A plain import: the program has no unsafe code for the generated kind.
    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
#pragma warning disable SYSLIB1054
    private static extern int AttachConsole(int processId);
#pragma warning restore SYSLIB1054
}
