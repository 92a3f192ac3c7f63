using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Garden.Engine.Core;

/// <summary>
/// Asks the processor to bring an object into the cache before it is read, so that walks over objects
/// spread across the heap can overlap their waits on memory instead of taking them one after another.
/// </summary>
internal static class CacheHint
{
    /// <summary>A hint only: the address is not read, so an object the collector has moved since is harmless.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0((void*)Unsafe.As<object?, nint>(ref o));
        }
    }
}
