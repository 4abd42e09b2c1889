using System.Collections;
using System.Globalization;
using System.Reflection;
using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>Finds components by class name and reads, writes and calls their public members for the scenario commands.</summary>
internal static class ComponentReflection
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
    private static HashSet<string>? _knownClassNames;

    /// <summary>The earliest created live component whose class name is exactly <paramref name="className"/>, or null.</summary>
    public static Component? FindEarliest(World world, string className)
    {
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsAlive && c.GetType().Name == className) return c;
        }
        return null;
    }

    /// <summary>Live components of that class, on active or inactive objects, enabled or not.</summary>
    public static int CountLive(World world, string className)
    {
        var n = 0;
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsAlive && all[i].GetType().Name == className) n++;
        return n;
    }

    /// <summary>Whether any loaded assembly defines a component class of that name (so a typo is told apart from "none alive").</summary>
    public static bool IsKnownClass(string className)
    {
        // Built on first need only: start-up pays nothing for it.
        _knownClassNames ??= ScanComponentClasses();
        return _knownClassNames.Contains(className);
    }

    /// <summary>The script error for a class with no live component.</summary>
    public static ScriptErrorException Missing(string className) => IsKnownClass(className)
        ? new ScriptErrorException($"no live {className} component")
        : new ScriptErrorException($"unknown class '{className}' (class names are case-sensitive)");

    private static HashSet<string> ScanComponentClasses()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
                if (type != null && !type.IsAbstract && typeof(Component).IsAssignableFrom(type)) names.Add(type.Name);
        }
        return names;
    }

    /// <summary>Reads CLASS.a.b...: public instance fields and properties; "Count" of a list or array gives its length.</summary>
    public static object? Read(Component component, string[] members, out string? nullAt)
    {
        object? current = component;
        nullAt = null;
        for (var i = 0; i < members.Length; i++)
        {
            var name = members[i];
            if (current == null)
            {
                nullAt = members[i - 1];
                return null;
            }
            if (name == "Count" && current is ICollection collection)
            {
                current = collection.Count;
                continue;
            }
            var type = current.GetType();
            var field = type.GetField(name, Instance);
            if (field != null) { current = field.GetValue(current); continue; }
            var property = type.GetProperty(name, Instance);
            if (property != null && property.GetIndexParameters().Length == 0 && property.GetMethod != null)
            {
                try { current = property.GetValue(current); }
                catch (TargetInvocationException e) { throw new MemberFaultException(e.InnerException ?? e); }
                continue;
            }
            throw new ScriptErrorException($"{type.Name} has no public field or property '{name}'");
        }
        return current;
    }

    /// <summary>Writes a public field or settable property from a script value (int, float, bool, text, enum name).</summary>
    public static void Write(Component component, string member, string value, bool quoted)
    {
        var type = component.GetType();
        var field = type.GetField(member, Instance);
        var property = field == null ? type.GetProperty(member, Instance) : null;
        if (field == null && (property == null || property.SetMethod == null || !property.SetMethod.IsPublic || property.GetIndexParameters().Length > 0))
            throw new ScriptErrorException($"{type.Name} has no public field or settable property '{member}'");
        if (field is { IsInitOnly: true } || field is { IsLiteral: true })
            throw new ScriptErrorException($"{type.Name}.{member} is read-only");
        var target = field?.FieldType ?? property!.PropertyType;
        var converted = Convert(value, quoted, target, $"{type.Name}.{member}");
        try
        {
            if (field != null) field.SetValue(component, converted);
            else property!.SetValue(component, converted);
        }
        catch (TargetInvocationException e) { throw new MemberFaultException(e.InnerException ?? e); }
    }

    private static object? Convert(string value, bool quoted, Type target, string what)
    {
        var t = Nullable.GetUnderlyingType(target) ?? target;
        if (!quoted && value == "null" && (!t.IsValueType || t != target)) return null;
        if (t == typeof(string)) return value;
        if (quoted) throw new ScriptErrorException($"{what} is a {t.Name}, not a text: write the value without quotes");
        var inv = CultureInfo.InvariantCulture;
        if (t == typeof(bool) && bool.TryParse(value, out var b)) return b;
        if (t == typeof(int) && int.TryParse(value, NumberStyles.AllowLeadingSign, inv, out var i)) return i;
        if (t == typeof(long) && long.TryParse(value, NumberStyles.AllowLeadingSign, inv, out var l)) return l;
        if (t == typeof(float) && float.TryParse(value, NumberStyles.Float, inv, out var f) && float.IsFinite(f)) return f;
        if (t == typeof(double) && double.TryParse(value, NumberStyles.Float, inv, out var d) && double.IsFinite(d)) return d;
        if (t.IsEnum && !char.IsAsciiDigit(value[0]) && value[0] != '-' && Enum.TryParse(t, value, false, out var e)) return e;
        if (t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t.IsEnum)
            throw new ScriptErrorException($"'{value}' is not a valid {t.Name} for {what}");
        throw new ScriptErrorException($"{what} is a {t.Name}; set writes int, float, bool, text and enum fields");
    }

    /// <summary>Calls a public parameterless operation; an operation returning a routine is started as one on the component.</summary>
    public static void Call(Component component, string operation)
    {
        var type = component.GetType();
        var method = type.GetMethod(operation, Instance, Type.EmptyTypes);
        if (method == null)
            throw new ScriptErrorException($"{type.Name} has no public operation '{operation}' without arguments");
        object? result;
        try { result = method.Invoke(component, null); }
        catch (TargetInvocationException e) { throw new MemberFaultException(e.InnerException ?? e); }
        if (result is IEnumerator routine) component.StartRoutine(routine);
    }
}
