using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace ThumbArcade.Engine;

// A pass over thousands of components spread over the heap waits on memory at each one: the component, then its
// object, then its transform. These hints ask the processor to start those loads a few components early, so that
// by its turn each is already in cache. Only hints: they never fault, and a stale address (the collector may move
// an object after the hint) costs nothing but a wasted load. Without the instruction they do nothing.
internal static class CacheHint
{
    // How far ahead each load starts: the object is read from the component loaded earlier, the transform from the
    // object loaded earlier, so each stage starts after the one it reads from has had time to arrive.
    private const int ComponentAhead = 12;
    private const int ObjectAhead = 6;
    private const int TransformAhead = 3;

    /// <summary>Hints the loads for the components ahead of <paramref name="i"/> in a pass over <paramref name="items"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ahead<T>(ReadOnlySpan<T?> items, int i) where T : Component
    {
        if (!Sse.IsSupported) return;
        if ((uint)(i + ComponentAhead) < (uint)items.Length) Load(items[i + ComponentAhead]);
        if ((uint)(i + ObjectAhead) < (uint)items.Length) Load(items[i + ObjectAhead]?.SceneObjectOrNull);
        if ((uint)(i + TransformAhead) < (uint)items.Length) Load(items[i + TransformAhead]?.SceneObjectOrNull?.Transform);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Load(object? o)
    {
        if (o != null) Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
    }
}
