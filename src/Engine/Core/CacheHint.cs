using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace ThumbArcade.Engine;

// A pass over thousands of components spread over the heap waits on memory at each one: the component, then its
// object, then its transform. These hints ask the processor to start those loads a few components early, so that
// by its turn each is already in cache. Only hints: they never fault, and a stale address (the collector may move
// an object after the hint) costs nothing but a wasted load. Without the instruction they do nothing.
internal static class CacheHint
{
    /// <summary>
    /// Hints the loads for the components ahead of <paramref name="i"/> in a pass over <paramref name="items"/>: the
    /// component 4 × <paramref name="spacing"/> ahead, the object of the one 2 × ahead, the transform of the one
    /// <paramref name="spacing"/> ahead. Each stage reads from the one hinted earlier, so it starts once that one has
    /// had time to arrive; a pass that does little per component wants a wider spacing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ahead<T>(ReadOnlySpan<T?> items, int i, int spacing) where T : Component
    {
        if (!Sse.IsSupported) return;
        if ((uint)(i + 4 * spacing) < (uint)items.Length) Load(items[i + 4 * spacing]);
        if ((uint)(i + 2 * spacing) < (uint)items.Length) Load(items[i + 2 * spacing]?.SceneObjectOrNull);
        if ((uint)(i + spacing) < (uint)items.Length) Load(items[i + spacing]?.SceneObjectOrNull?.Transform);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Load(object? o)
    {
        if (o != null) Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
    }
}
