/*
 * Leads a parsed script address to a live component by reflection and from there to a value, a
 * write or a call. Read, Write and Call start with Resolve and walk the steps with Get; Write then
 * asks TargetType for the type of the last step, turns the script text into it with Convert and
 * stores it with Set. The exception tells the kind of failure: MissingTargetException for
 * something absent now, a plain ScriptErrorException for a line that does not fit the types,
 * MemberFaultException for an exception out of the member's own code. The set of known class names
 * is the one thing kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>
/// Finds the component a <see cref="MemberAddress"/> names and reads, writes and calls the public members it leads
/// to, for the scenario commands.
/// </summary>
internal static class ComponentReflection
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
    /// <summary>
    /// Null until IsKnownClass first needs it, then kept: a class from an assembly loaded after the
    /// scan is not in it.
    /// </summary>
    private static HashSet<string>? _knownClassNames;

    /// <summary>Live components of that class, on active or inactive objects, enabled or not.</summary>
    public static int CountLive(World world, string className)
    {
        // The simple name of the runtime type is compared, so an instance of a subclass does not
        // count for its base class, and the namespace plays no part.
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

    private static HashSet<string> ScanComponentClasses()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Abstract classes are left out below because no live component can have one as its
            // runtime type.
            if (assembly.IsDynamic) continue;
            Type?[] types;
            // When some types of an assembly fail to load, the exception still carries the others,
            // with null in place of the failed ones; hence the null test in the loop.
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
                if (type != null && !type.IsAbstract && typeof(Component).IsAssignableFrom(type)) names.Add(type.Name);
        }
        return names;
    }

    private static ScriptErrorException UnknownClass(string className) =>
        new($"unknown class '{className}' (class names are case-sensitive)");

    /// <summary>The component the address starts from; throws when the class is unknown or no such component lives.</summary>
    public static Component Resolve(World world, MemberAddress address)
    {
        var className = address.ClassName;
        var wanted = address.ClassIndex ?? 0;
        if (address.ObjectPath is { } path)
        {
            var o = world.FindIncludingInactive(path) ?? throw new MissingTargetException($"no object at '{path}'");
            // The counter moves only on a live component of the class, because && stops before it
            // otherwise. For index 1 the first match compares 0 and leaves 1, and the second
            // compares 1 and is returned.
            var seen = 0;
            foreach (var c in o.Components)
                if (c.IsAlive && c.GetType().Name == className && seen++ == wanted) return c;
            // Asked only after the search failed. A mistyped name must not end as a
            // MissingTargetException, which a wait would take as "not yet".
            if (!IsKnownClass(className)) throw UnknownClass(className);
            // The loop ran to its end here, so the counter holds the number of matches: with 2 of
            // them, index 2 is reported as not existing.
            throw new MissingTargetException(seen == 0
                ? $"'{path}' has no {className} component"
                : $"'{path}' has {seen} {className} component{(seen == 1 ? "" : "s")}, so {address.Describe(0)} does not exist");
        }
        var n = 0;
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsAlive && c.GetType().Name == className && n++ == wanted) return c;
        }
        if (!IsKnownClass(className)) throw UnknownClass(className);
        if (n == 0) throw new MissingTargetException($"no live {className} component");
        throw new MissingTargetException($"{address.Describe(0)} does not exist: {n} live {className} component{(n == 1 ? " is" : "s are")} there");
    }

    /// <summary>
    /// Reads the value the address leads to. A null met on the way gives null, with <paramref name="nullAt"/> naming
    /// the part that was null; an index outside its list is a <see cref="MissingTargetException"/>.
    /// </summary>
    public static object? Read(World world, MemberAddress address, out string? nullAt)
    {
        object? current = Resolve(world, address);
        nullAt = null;
        var steps = address.Steps;
        for (var i = 0; i < steps.Length; i++)
        {
            // Tested before each step, so a null value at the very end is returned with nullAt
            // still null. For A.B.C with B null, the test at step 1 sets nullAt to "A.B".
            if (current == null)
            {
                nullAt = address.Describe(i);
                return null;
            }
            current = Get(current, steps[i], address, i);
        }
        return current;
    }

    /// <summary>Writes a script value (int, float, bool, text, enum name, null) where the address leads, list entries and fields of nested values included.</summary>
    public static void Write(World world, MemberAddress address, string value, bool quoted)
    {
        var steps = address.Steps;
        // Entry i is the object that step i is applied to, so at least one step is required. For
        // A.Pos.X with Pos a struct, entry 0 is the component and entry 1 a boxed copy of Pos; X
        // is set in the box, then the box is stored back into A.
        var chain = new object[steps.Length];
        chain[0] = Resolve(world, address);
        for (var i = 0; i < steps.Length - 1; i++)
            chain[i + 1] = Get(chain[i], steps[i], address, i) ?? throw new MissingTargetException($"{address.Describe(i + 1)} is null");
        var last = steps.Length - 1;
        // Type lookup, index check and conversion all come before the first Set, so a value that
        // does not convert changes nothing.
        var target = TargetType(chain[last], steps[last], address, last);
        Set(chain[last], steps[last], Convert(value, quoted, target, address.ToString()), address, last);
        // A value type reached on the way was changed as a copy: put each copy back into the value holding it.
        for (var i = last - 1; i >= 0 && chain[i + 1].GetType().IsValueType; i--) Set(chain[i], steps[i], chain[i + 1], address, i);
    }

    /// <summary>Calls a public parameterless operation; an operation returning a routine is started as one on the component.</summary>
    public static void Call(World world, MemberAddress address)
    {
        var component = Resolve(world, address);
        var steps = address.Steps;
        object target = component;
        for (var i = 0; i < steps.Length - 1; i++)
            target = Get(target, steps[i], address, i) ?? throw new MissingTargetException($"{address.Describe(i + 1)} is null");
        // The last step is the operation and has to be a name, not an index; the steps before it
        // lead to the object it is called on.
        var operation = steps[^1].Name!;
        var type = target.GetType();
        var method = type.GetMethod(operation, Instance, Type.EmptyTypes)
            ?? throw new ScriptErrorException($"{type.Name} has no public operation '{operation}' without arguments");
        object? result;
        // Reflection wraps what the method throws; unwrapping it lets the report show the
        // component's own message.
        try { result = method.Invoke(target, null); }
        catch (TargetInvocationException e) { throw new MemberFaultException(e.InnerException ?? e); }
        // The routine belongs to the target if that is itself a component, else to the component
        // the address starts from.
        if (result is IEnumerator routine) (target as Component ?? component).StartRoutine(routine);
    }

    // ---------------------------------------------------------------- steps

    private static object? Get(object current, AddressStep step, MemberAddress address, int at)
    {
        var type = current.GetType();
        if (step.Name is not { } name)
        {
            if (current is IList list)
            {
                // Checked first so that a bad index becomes a MissingTargetException instead of
                // the list's own exception.
                CheckIndex(step.Index, list.Count, address, at);
                return list[step.Index];
            }
            throw new ScriptErrorException($"{address.Describe(at)} is a {TypeName(type)}, not a list or array");
        }
        // Goes through the interface because an array has no public Count property that the lookup
        // below would find.
        if (name == "Count" && current is ICollection collection) return collection.Count;
        var field = type.GetField(name, Instance);
        if (field != null) return field.GetValue(current);
        var property = type.GetProperty(name, Instance);
        if (property != null && property.GetIndexParameters().Length == 0 && property.GetMethod is { IsPublic: true })
        {
            try { return property.GetValue(current); }
            catch (TargetInvocationException e) { throw new MemberFaultException(e.InnerException ?? e); }
        }
        throw new ScriptErrorException($"{TypeName(type)} has no public field or property '{name}'");
    }

    /// <summary>
    /// Checks that the last step can be written and gives its declared type, which also works when
    /// the present value is null.
    /// </summary>
    private static Type TargetType(object holder, AddressStep step, MemberAddress address, int at)
    {
        var type = holder.GetType();
        if (step.Name is not { } name)
        {
            if (holder is not IList list) throw new ScriptErrorException($"{address.Describe(at)} is a {TypeName(type)}, not a list or array");
            CheckIndex(step.Index, list.Count, address, at);
            return ElementType(type);
        }
        var field = type.GetField(name, Instance);
        if (field != null)
        {
            // Refused explicitly, since reflection may otherwise write a readonly instance field.
            if (field.IsInitOnly || field.IsLiteral) throw new ScriptErrorException($"{address.Describe(at + 1)} is read-only");
            return field.FieldType;
        }
        var property = type.GetProperty(name, Instance);
        if (property == null || property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0)
            throw new ScriptErrorException($"{TypeName(type)} has no public field or settable property '{name}'");
        return property.PropertyType;
    }

    /// <summary>
    /// Expects a value already of the member's type. It repeats the read-only checks because Write
    /// also uses it to put copies back into holders that TargetType never looked at.
    /// </summary>
    private static void Set(object holder, AddressStep step, object? value, MemberAddress address, int at)
    {
        var type = holder.GetType();
        if (step.Name is not { } name)
        {
            var list = (IList)holder;
            if (list.IsReadOnly) throw new ScriptErrorException($"{address.Describe(at)} is read-only");
            list[step.Index] = value;
            return;
        }
        try
        {
            var field = type.GetField(name, Instance);
            if (field != null)
            {
                if (field.IsInitOnly || field.IsLiteral) throw new ScriptErrorException($"{address.Describe(at + 1)} is read-only");
                field.SetValue(holder, value);
                return;
            }
            var property = type.GetProperty(name, Instance);
            // Reached when a struct came from a property without a public setter: only the copy
            // was changed, and the holder keeps its old value.
            if (property?.SetMethod is not { IsPublic: true })
                throw new ScriptErrorException($"{address.Describe(at + 1)} is read-only (its value is a copy that cannot be put back)");
            property.SetValue(holder, value);
        }
        catch (TargetInvocationException e) { throw new MemberFaultException(e.InnerException ?? e); }
    }

    private static void CheckIndex(int index, int count, MemberAddress address, int at)
    {
        // Only the upper bound is tested, as MemberAddress.TryParse accepts nothing but digits in
        // an index. With 3 entries, index 2 passes and index 3 throws.
        if (index < count) return;
        throw new MissingTargetException($"index {index} is outside {address.Describe(at)} ({count} entr{(count == 1 ? "y" : "ies")})");
    }

    /// <summary>
    /// A list without a generic element type gives object, for which Convert lets only an unquoted
    /// null through.
    /// </summary>
    private static Type ElementType(Type listType)
    {
        if (listType.IsArray) return listType.GetElementType()!;
        foreach (var i in listType.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>)) return i.GetGenericArguments()[0];
        return typeof(object);
    }

    /// <summary>A type as C# writes it (List&lt;Int32&gt;), for messages.</summary>
    private static string TypeName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        // Reflection names a generic type with its argument count, as in Dictionary`2; the part
        // from the tick on is cut before the arguments are written out.
        var tick = name.IndexOf('`');
        if (tick > 0) name = name[..tick];
        return name + "<" + string.Join(", ", Array.ConvertAll(type.GetGenericArguments(), TypeName)) + ">";
    }

    private static object? Convert(string value, bool quoted, Type target, string what)
    {
        var t = Nullable.GetUnderlyingType(target) ?? target;
        // A type differing from its unwrapped form is a nullable value type, so int? takes null
        // and int does not. Quoted "null" stays a four-letter text.
        if (!quoted && value == "null" && (!t.IsValueType || t != target)) return null;
        // Has to stand before the refusal of quotes. A text member also takes an unquoted value,
        // so 12 is stored as "12".
        if (t == typeof(string)) return value;
        if (quoted) throw new ScriptErrorException($"{what} is a {t.Name}, not a text: write the value without quotes");
        var inv = CultureInfo.InvariantCulture;
        if (t == typeof(bool) && bool.TryParse(value, out var b)) return b;
        if (t == typeof(int) && int.TryParse(value, NumberStyles.AllowLeadingSign, inv, out var i)) return i;
        if (t == typeof(long) && long.TryParse(value, NumberStyles.AllowLeadingSign, inv, out var l)) return l;
        // The finite test is needed because parsing accepts NaN and turns an overflow such as 1e39
        // into infinity.
        if (t == typeof(float) && float.TryParse(value, NumberStyles.Float, inv, out var f) && float.IsFinite(f)) return f;
        if (t == typeof(double) && double.TryParse(value, NumberStyles.Float, inv, out var d) && double.IsFinite(d)) return d;
        // Enum.TryParse also accepts numbers, even ones no member has, so text starting with a
        // digit or a minus is turned away first. Names are case-sensitive.
        if (t.IsEnum && value.Length > 0 && !char.IsAsciiDigit(value[0]) && value[0] != '-' && Enum.TryParse(t, value, false, out var e)) return e;
        // Separates a bad text for a supported type, such as 1.5 for an int, from a type that set
        // cannot write at all.
        if (t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t.IsEnum)
            throw new ScriptErrorException($"'{value}' is not a valid {t.Name} for {what}");
        throw new ScriptErrorException($"{what} is a {TypeName(t)}; set writes int, float, bool, text and enum values");
    }
}
