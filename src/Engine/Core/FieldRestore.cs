using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace ThumbArcade.Engine;

/// <summary>
/// How a pooled copy's components take back the values they were built with. Each component type gets, once, a
/// compiled copy of its own fields (those of its classes below <see cref="Component"/>) from a shadow taken at build
/// time; lists and materials the fields refer to get their contents back too. A type with a field of any other
/// mutable kind (a dictionary, a set, a custom class) cannot be restored faithfully, so copies holding one are not
/// pooled at all.
/// </summary>
internal static class FieldRestore
{
    private sealed class TypePlan
    {
        public Action<Component, Component>? Copy;
        public FieldInfo[] Containers = [];
        public bool Poolable;
    }

    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    /// <summary>Whether every field of the type can be brought back.</summary>
    public static bool IsPoolable(Type type) => Plan(type).Poolable;

    /// <summary>Copies the shadow's field values into the live component (no allocation).</summary>
    public static void CopyFields(Component live, Component shadow) => Plan(live.GetType()).Copy?.Invoke(live, shadow);

    /// <summary>Snapshots of the contents of the lists and materials the component's fields refer to now.</summary>
    public static IContentSnapshot[] SnapshotContents(Component c)
    {
        var fields = Plan(c.GetType()).Containers;
        if (fields.Length == 0) return [];
        var list = new List<IContentSnapshot>(fields.Length);
        foreach (var f in fields)
        {
            var value = f.GetValue(c);
            if (value is Material m) list.Add(new MaterialSnapshot(m));
            else if (value != null)
            {
                var snapshot = (IContentSnapshot)Activator.CreateInstance(typeof(ListSnapshot<>).MakeGenericType(f.FieldType.GetGenericArguments()[0]), value)!;
                list.Add(snapshot);
            }
        }
        return list.ToArray();
    }

    private static TypePlan Plan(Type type) => Plans.GetOrAdd(type, static t => Build(t));

    private static TypePlan Build(Type type)
    {
        var plan = new TypePlan { Poolable = true };
        var dst = Expression.Parameter(typeof(Component), "live");
        var src = Expression.Parameter(typeof(Component), "shadow");
        var assigns = new List<Expression>();
        var containers = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!Restorable(f.FieldType)) plan.Poolable = false;
                if (f.FieldType == typeof(Material) || IsList(f.FieldType)) containers.Add(f);
                if (f.IsInitOnly || f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                assigns.Add(Expression.Assign(Expression.Field(Expression.Convert(dst, type), f), Expression.Field(Expression.Convert(src, type), f)));
            }
        }
        plan.Containers = containers.ToArray();
        if (assigns.Count > 0) plan.Copy = Expression.Lambda<Action<Component, Component>>(Expression.Block(assigns), dst, src).Compile();
        return plan;
    }

    // Values, texts, shared build data and links within the scene graph come back with the field itself; lists and
    // materials have their contents snapshotted; arrays are taken as fixed once built.
    private static bool Restorable(Type t) =>
        t.IsValueType || t == typeof(string) || t == typeof(Template) || t == typeof(SceneObject) || t == typeof(Transform)
        || typeof(Component).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || t == typeof(Material)
        || t.IsArray || IsList(t);

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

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

    private sealed class ListSnapshot<T>(List<T> list) : IContentSnapshot
    {
        private readonly T[] _items = list.ToArray();

        public void Restore()
        {
            list.Clear();
            for (var i = 0; i < _items.Length; i++) list.Add(_items[i]);
        }
    }
}
