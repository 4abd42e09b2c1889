/*
 * Caches reflection results per component type, so that steps and named operations cost a lookup
 * instead of a search. Component.TypeInfo fetches the instance for its exact runtime type through
 * For, and the constructor settles the step flags at once. Operation names are resolved on first
 * use: FindMethod locates the method, then a delegate taking the target component is built and
 * kept, so one delegate serves all components of that type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace ThumbArcade.Engine;

/// <summary>Per-type facts resolved once: which steps a component type overrides, and its operations by name.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    /// <summary>
    /// A null value records that the name has no usable method, so a failed search is not repeated
    /// either.
    /// </summary>
    private readonly ConcurrentDictionary<string, Action<Component>?> _actions = new();
    private readonly ConcurrentDictionary<string, Func<Component, IEnumerator>?> _routines = new();
    private readonly Type _type;

    private ComponentTypeInfo(Type type)
    {
        _type = type;
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasAfterFrame = Overrides(type, nameof(Component.OnAfterFrame));
        HasTrigger = Overrides(type, nameof(Component.OnTriggerEntry));
    }

    public bool HasFrame { get; }
    public bool HasAfterFrame { get; }
    public bool HasTrigger { get; }

    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // An override inherited from an intermediate class counts too, since its declaring type is
        // that class and not Component.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>A call of the parameterless operation with this name, or null when the type has none.</summary>
    public Action<Component>? Action(string name) => _actions.GetOrAdd(name, static (n, self) =>
    {
        var m = self.FindMethod(n);
        return m == null ? null : MakeCall(m);
    }, this);

    /// <summary>A factory of the routine returned by the parameterless operation with this name, or null.</summary>
    public Func<Component, IEnumerator>? RoutineFactory(string name) => _routines.GetOrAdd(name, static (n, self) =>
    {
        var m = self.FindMethod(n);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
        return c =>
        {
            // Reflection wraps what the operation throws; rethrowing the inner exception keeps its
            // type and stack trace for the caller.
            try { return (IEnumerator)m.Invoke(c, null)!; }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Throw(e.InnerException);
                throw;
            }
        };
    }, this);

    private static Action<Component> MakeCall(MethodInfo m)
    {
        // A void operation becomes a direct open delegate: no reflection cost and no argument array per call.
        if (m.ReturnType == typeof(void) && m.DeclaringType is { IsValueType: false } declaring)
        {
            var bind = typeof(ComponentTypeInfo).GetMethod(nameof(BindVoid), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(declaring);
            return (Action<Component>)bind.Invoke(null, [m])!;
        }
        // Reached by operations that return a value, which is dropped; an iterator called this way
        // only creates its enumerator, and its body does not run.
        return c =>
        {
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Throw(e.InnerException);
            }
        };
    }

    private static Action<Component> BindVoid<T>(MethodInfo m) where T : class
    {
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        // The compiler knows no conversion from Component to an unconstrained class T, hence the
        // step through object.
        return c => call((T)(object)c);
    }

    private MethodInfo? FindMethod(string name)
    {
        // Walks up one class at a time because a lookup on a derived type does not return private
        // methods of its base classes; the most derived match wins.
        for (var t = _type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }
}
