using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>
/// Counts what the current thread allocates between <see cref="Start"/> and <see cref="Stop"/>, leaving out
/// the one array the runtime itself may add at any moment: its process-wide table of answered type tests.
/// That table doubles, up to a fixed size, on whichever thread first finds it full, so when that happens
/// depends on what every thread has tested before (measured: a 98,352-byte table in a random frame of about
/// one loaded window run in ten). It is the runtime's memory, made once, never the frame's.
/// </summary>
public struct AllocationMeter
{
    private static bool tableUnreadable;
    private long startBytes;
    private object? startTable;

    public void Start()
    {
        startTable = TypeTestTable();
        startBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes the thread allocated since <see cref="Start"/>, less a type-test table the runtime grew meanwhile.</summary>
    public readonly long Stop()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        if (bytes == 0) return 0;
        var table = TypeTestTable();
        if (table is int[] grown && !ReferenceEquals(table, startTable))
        {
            // An int array's size on the heap: two words of header and a length word, then the items, rounded to a word.
            var size = (3L * IntPtr.Size) + (((grown.LongLength * sizeof(int)) + IntPtr.Size - 1) / IntPtr.Size * IntPtr.Size);
            if (bytes >= size) bytes -= size;
        }
        return bytes;
    }

    /// <summary>Whether this runtime's table is where the meter looks (else everything is counted).</summary>
    internal static bool SeesTypeTestTable => TypeTestTable() is int[];

    private static object? TypeTestTable()
    {
        if (tableUnreadable) return null;
        try
        {
            return Table(null);
        }
        catch (Exception e) when (e is MissingFieldException or TypeLoadException or MissingMemberException)
        {
            // Another runtime keeps its table elsewhere: the meter then counts everything, as it did before.
            tableUnreadable = true;
            return null;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_table")]
    private static extern ref int[]? Table([UnsafeAccessorType("System.Runtime.CompilerServices.CastHelpers, System.Private.CoreLib")] object? owner);
}
