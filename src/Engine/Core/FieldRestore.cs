using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace ThumbArcade.Engine;

/// <summary>
/// How a pooled copy's components take back the values they were built with. Each component type gets, once, a
/// compiled copy of its own fields (those of its classes below <see cref="Component"/>) from a shadow taken at build
/// time; lists, dictionaries, sets and materials the fields refer to get their contents back too. A field of any
/// other mutable kind (a custom class, an interface) comes back only when it held nothing at build time (null or an
/// empty array, so the copy's first life filled it itself); a copy built with one holding an object is not pooled.
/// </summary>
internal static class FieldRestore
{
    private sealed class TypePlan
    {
        public Action<Component, Component>? Copy;
        public (FieldInfo Field, Func<object, IContentSnapshot> Snapshot)[] Containers = [];
        // Fields of a kind whose contents cannot be brought back: fine while they hold nothing when built.
        public FieldInfo[] BuiltEmpty = [];
    }

    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    /// <summary>Whether every field of the component, as it was just built, can be brought back.</summary>
    public static bool IsPoolable(Component c)
    {
        foreach (var f in Plan(c.GetType()).BuiltEmpty)
            if (f.GetValue(c) is not (null or Array { Length: 0 })) return false;
        return true;
    }

    /// <summary>Copies the shadow's field values into the live component (no allocation).</summary>
    public static void CopyFields(Component live, Component shadow) => Plan(live.GetType()).Copy?.Invoke(live, shadow);

    /// <summary>Snapshots of the contents of the containers and materials the component's fields refer to now.</summary>
    public static IContentSnapshot[] SnapshotContents(Component c)
    {
        var fields = Plan(c.GetType()).Containers;
        if (fields.Length == 0) return [];
        var snapshots = new IContentSnapshot[fields.Length];
        var n = 0;
        foreach (var (field, snapshot) in fields)
            if (field.GetValue(c) is { } value) snapshots[n++] = snapshot(value);
        if (n < snapshots.Length) Array.Resize(ref snapshots, n);
        return snapshots;
    }

    private static TypePlan Plan(Type type) => Plans.GetOrAdd(type, static t => Build(t));

    private static TypePlan Build(Type type)
    {
        var plan = new TypePlan();
        var copied = new List<FieldInfo>();
        var containers = new List<(FieldInfo, Func<object, IContentSnapshot>)>();
        var builtEmpty = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A kept field is the component's own business from one life to the next.
                if (f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                if (SnapshotOf(f.FieldType) is { } snapshot) containers.Add((f, snapshot));
                else if (!Restorable(f.FieldType)) builtEmpty.Add(f);
                if (!f.IsInitOnly) copied.Add(f);
            }
        }
        plan.Containers = containers.ToArray();
        plan.BuiltEmpty = builtEmpty.ToArray();
        if (copied.Count > 0) plan.Copy = CopyOf(type, copied);
        return plan;
    }

    // One field-by-field copy from the shadow into the live component, emitted straight as code (cheaper to make
    // than a compiled expression, which matters because every pooled component type gets one at its first build).
    private static Action<Component, Component> CopyOf(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod("Restore" + type.Name, null, [typeof(Component), typeof(Component)], typeof(FieldRestore).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var live = il.DeclareLocal(type);
        var shadow = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, live);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, shadow);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, live);
            il.Emit(OpCodes.Ldloc, shadow);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }

    // Values, texts, shared build data and links within the scene graph come back with the field itself; arrays are
    // taken as fixed once built.
    private static bool Restorable(Type t) =>
        t.IsValueType || t == typeof(string) || t == typeof(Template) || t == typeof(SceneObject) || t == typeof(Transform)
        || typeof(Component).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || t.IsArray;

    // Containers whose contents are snapshotted at build time and put back on reuse.
    private static Func<object, IContentSnapshot>? SnapshotOf(Type t)
    {
        if (t == typeof(Material)) return static m => new MaterialSnapshot((Material)m);
        if (!t.IsGenericType) return null;
        var definition = t.GetGenericTypeDefinition();
        var maker = definition == typeof(List<>) ? nameof(ListOf) : definition == typeof(HashSet<>) ? nameof(SetOf)
            : definition == typeof(Dictionary<,>) ? nameof(DictionaryOf) : null;
        if (maker == null) return null;
        var method = typeof(FieldRestore).GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!;
        return method.MakeGenericMethod(t.GetGenericArguments()).CreateDelegate<Func<object, IContentSnapshot>>();
    }

    private static IContentSnapshot ListOf<T>(object list) => new ListSnapshot<T>((List<T>)list);

    private static IContentSnapshot SetOf<T>(object set) => new SetSnapshot<T>((HashSet<T>)set);

    private static IContentSnapshot DictionaryOf<TKey, TValue>(object map) where TKey : notnull =>
        new DictionarySnapshot<TKey, TValue>((Dictionary<TKey, TValue>)map);

    /// <summary>Contents of a referenced object as they were built, put back on reuse.</summary>
    internal interface IContentSnapshot
    {
        void Restore();
    }

    private sealed class MaterialSnapshot(Material material) : IContentSnapshot
    {
        private readonly Color _color = material.Color;
        private readonly float _emission = material.Emission;
        private readonly double _flashUntil = material.FlashUntil;

        public void Restore()
        {
            material.Color = _color;
            material.Emission = _emission;
            material.FlashUntil = _flashUntil;
        }
    }

    // Clearing keeps a container's storage, so putting the built contents back allocates nothing.
    private sealed class ListSnapshot<T>(List<T> list) : IContentSnapshot
    {
        private readonly T[] _items = list.ToArray();

        public void Restore()
        {
            list.Clear();
            for (var i = 0; i < _items.Length; i++) list.Add(_items[i]);
        }
    }

    private sealed class SetSnapshot<T>(HashSet<T> set) : IContentSnapshot
    {
        private readonly T[] _items = [.. set];

        public void Restore()
        {
            set.Clear();
            for (var i = 0; i < _items.Length; i++) set.Add(_items[i]);
        }
    }

    private sealed class DictionarySnapshot<TKey, TValue>(Dictionary<TKey, TValue> map) : IContentSnapshot where TKey : notnull
    {
        private readonly KeyValuePair<TKey, TValue>[] _items = [.. map];

        public void Restore()
        {
            map.Clear();
            for (var i = 0; i < _items.Length; i++) map.Add(_items[i].Key, _items[i].Value);
        }
    }
}
