/*
 * Uses reflection to compare the statics of two loaded copies of the same assemblies.
 * FieldsToCheck picks the fields, Change alters one in the live copy and hands back an undo, and
 * Describe turns values into text, because a type loaded twice counts as two different types and
 * its objects can't be compared directly. Fields are handled one at a time: change, reset,
 * describe, compare. Misses are collected and reported together at the end. The live statics are
 * shared with the other tests in the process, so what was changed has to be put back.
 */
using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace PursuitCity.Game.Tests.State;

/// <summary>
/// A new run of the program must start where the real one does. The program-start value of every static
/// is read from a fresh copy of the game's assemblies; each static of the live copy is then changed, the
/// run reset, and the value compared with that start.
/// </summary>
public class ProgramRunTests
{
    /// <summary>
    /// This list decides both which assemblies are checked and which the fresh context loads for
    /// itself. A game assembly left out would resolve to the live copy.
    /// </summary>
    static readonly string[] gameAssemblies = ["PursuitCity.Engine", "PursuitCity.Kits", "PursuitCity.Game", "PursuitCity.Content"];

    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Without DeclaredOnly, inherited fields are included, though reflection leaves out those
    /// private to a base class.
    /// </summary>
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    sealed class FreshProgram() : AssemblyLoadContext("fresh program", isCollectible: true)
    {
        /// <summary>
        /// Returning null hands the request to the default context. Framework types are therefore
        /// the same in both copies, which lets Describe recognise strings, arrays and delegates
        /// from either.
        /// </summary>
        protected override Assembly? Load(AssemblyName name) =>
            gameAssemblies.Contains(name.Name) ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;
    }

    [Fact]
    public void ResetPutsEveryStaticBackToItsProgramStartValue()
    {
        var fresh = new FreshProgram();
        var atStart = new Dictionary<string, string>();
        foreach (var name in gameAssemblies)
            foreach (var field in FieldsToCheck(fresh.LoadFromAssemblyName(new AssemblyName(name))))
                atStart[Key(field)] = Describe(field.GetValue(null));

        // The arrays the game keeps as facts of its code, element by element, to see that the check leaves them as it found them.
        var arrays = gameAssemblies.SelectMany(static n => FieldsToCheck(Assembly.Load(n)))
            .Where(static f => f.IsInitOnly && f.GetValue(null) is Array)
            .Select(static f => (field: f, copy: (Array)((Array)f.GetValue(null)!).Clone())).ToArray();

        // Misses are gathered instead of asserted at once, so one run names all of them.
        var problems = new List<string>();
        foreach (var name in gameAssemblies)
        {
            foreach (var field in FieldsToCheck(Assembly.Load(name)))
            {
                string key = Key(field);
                // A null undo means nothing was changed. The field is still compared after the
                // reset, and the message then says so.
                var undo = Change(field);
                try
                {
                    ProgramRun.Reset();
                }
                catch (Exception e)
                {
                    problems.Add($"{key}: ProgramRun.Reset() throws once it has changed ({e.GetType().Name}: {e.Message})");
                    // The old value goes back first, because the reset has just thrown with the
                    // changed one in place and has to run again to finish its work.
                    undo?.Invoke();
                    ProgramRun.Reset();
                    continue;
                }
                // Read again from the field, since the reset may have put a new object there.
                string now = Describe(field.GetValue(null));
                if (now == atStart[key])
                {
                    // A change made in place may be one the description cannot see (an element of an array of
                    // structs): put it back all the same, or it spills into every test after this one.
                    if (field.IsInitOnly) undo?.Invoke();
                    continue;
                }
                problems.Add($"{key}: {(undo is null ? "after a reset" : "changed, then reset")} it is {now}, at program start {atStart[key]}");
                // Put it back, so one miss does not spill into the fields and tests after it.
                undo?.Invoke();
            }
        }
        fresh.Unload();
        // The undos restored values from before each change, so a last reset brings the live copy
        // to its start state before the arrays are compared and other tests run.
        ProgramRun.Reset();

        Assert.All(arrays, a => Assert.True(StructuralComparisons.StructuralEqualityComparer.Equals(a.copy, a.field.GetValue(null)),
            $"{Key(a.field)} is left changed by this check"));
        Assert.True(problems.Count == 0,
            "ProgramRun.Reset() misses these statics; reset each where its assembly resets its statics " +
            "(RuntimeStatics, KitStatics, or a ResetStatics() called from ProgramRun):\n  " + string.Join("\n  ", problems));
    }

    /// <summary>
    /// Leaves out the assembly identity, so a field has the same key in both copies.
    /// </summary>
    static string Key(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    static IEnumerable<FieldInfo> FieldsToCheck(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            // An open generic type has no static storage of its own to read; each closed type has
            // a separate set.
            if (type.ContainsGenericParameters || IsCompilerMade(type)) continue;
            // Forces the static initialisers to run now, so the value read is the initialised one
            // and not a default still waiting for first use.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var f in type.GetFields(Statics))
            {
                // Constants cannot change, and a thread-static field has a separate value on each
                // thread.
                if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                // An angle bracket marks a compiler-made name. Backing fields of automatic
                // properties, such as <Volume>k__BackingField, hold real state and stay in.
                if (f.Name.Contains('<') && !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
                if (f.IsInitOnly && IsImmutable(f.FieldType)) continue;
                if (IsCodeFactCache(f.FieldType)) continue;
                yield return f;
            }
        }
    }

    static bool IsCompilerMade(Type t)
    {
        // Walks outwards through the enclosing types, so a type nested inside a compiler-made one
        // is skipped as well.
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.Name.Contains('<')) return true;
        return false;
    }

    /// <summary>
    /// Asked only about readonly fields, where a value type counts as fixed because the field holds
    /// the value itself. A readonly list or other object can still change inside and is checked.
    /// </summary>
    static bool IsImmutable(Type t) => t.IsValueType || t == typeof(string) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t);

    /// <summary>Maps keyed by type hold facts of the code (methods found by name, overridden callbacks): the same in every run.</summary>
    static bool IsCodeFactCache(Type t)
    {
        if (!t.IsGenericType || !typeof(IDictionary).IsAssignableFrom(t)) return false;
        var key = t.GetGenericArguments()[0];
        // A Dictionary keyed by Type or by a tuple such as (Type, string) is skipped; one keyed by
        // string is checked.
        return key == typeof(Type) || (key.IsGenericType && key.FullName!.StartsWith("System.ValueTuple", StringComparison.Ordinal) && key.GetGenericArguments()[0] == typeof(Type));
    }

    // ---- Describing a value the same way in both copies ---------------------------------------

    static string Describe(object? v, int depth = 1)
    {
        // An int array of 1, 2 and 3 becomes System.Int32[3]{1,2,3}. Numbers use the invariant
        // culture so the text does not depend on the machine. Booleans need their own case because
        // they are not IFormattable. Only the first 64 elements of an array are written out, but
        // its length is always part of the text.
        switch (v)
        {
            case null: return "null";
            case string s: return $"\"{s}\"";
            case Type t: return "type " + t.FullName;
            case Delegate d: return "calls " + string.Join(",", d.GetInvocationList().Select(x => $"{x.Method.DeclaringType?.FullName}.{x.Method.Name}"));
            case IFormattable when v.GetType().IsPrimitive || v.GetType().IsEnum: return ((IFormattable)v).ToString(null, CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
            case Array a:
                return $"{a.GetType().GetElementType()!.FullName}[{a.Length}]" +
                       (depth > 0 ? "{" + string.Join(",", a.Cast<object?>().Take(64).Select(x => Describe(x, 0))) + "}" : "");
        }
        var type = v.GetType();
        // Other collections are told apart by type and count alone, not by their entries.
        if (v is IEnumerable && type.GetProperty("Count", Instance) is { } count) return $"{type.FullName} of {count.GetValue(v)}";
        // Elements and fields are described at depth 0, where an object gives just its type name.
        // This ends the recursion even when objects refer to each other.
        if (depth <= 0) return type.FullName!;
        // A struct shows all its fields, a class only the scalar ones, so references to other
        // objects are not followed.
        var fields = type.GetFields(Instance).Where(f => type.IsValueType || IsScalar(f.FieldType));
        return type.FullName + "{" + string.Join(",", fields.Select(f => $"{f.Name}={Describe(f.GetValue(v), 0)}")) + "}";
    }

    static bool IsScalar(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || Nullable.GetUnderlyingType(t) is { } u && (u.IsPrimitive || u.IsEnum);

    // ---- Changing a value -------------------------------------------------------------------

    /// <summary>
    /// Changes the static as the game could: a new value, an entry more, or a field of its object. Returns
    /// what puts it back, or none when no change is safe to make.
    /// </summary>
    static Action? Change(FieldInfo field)
    {
        object? v = field.GetValue(null);
        // Arrays and collections are altered in place, readonly or not. An empty array matches
        // neither case and goes on to the code below, where a writable field gets a new value.
        switch (v)
        {
            case Array { Length: > 0 } a:
                object? first = a.GetValue(0);
                if (!Changed(a.GetType().GetElementType()!, first, out var element)) return null;
                a.SetValue(element, 0);
                return () => a.SetValue(first, 0);
            case IEnumerable and not string and not Array:
                return AddEntry(v) ? () => ((IList?)(v as IList))?.Clear() : null;
        }
        if (!field.IsInitOnly)
        {
            if (!Changed(field.FieldType, v, out var next)) return null;
            field.SetValue(null, next);
            return () => field.SetValue(null, v);
        }
        if (v is null || v.GetType().IsValueType) return null;
        Action? undo = null;
        // A readonly field keeps its object, so the object's writable scalar fields are changed
        // instead. Each adds its own restoring step to the undo, which stays null if none could be
        // changed.
        foreach (var f in v.GetType().GetFields(Instance))
        {
            object? old = f.GetValue(v);
            if (f.IsInitOnly || !IsScalar(f.FieldType) || !Changed(f.FieldType, old, out var next)) continue;
            f.SetValue(v, next);
            undo += () => f.SetValue(v, old);
        }
        return undo;
    }

    /// <summary>
    /// Finds a value different from the current one. The result tells whether that worked, so true
    /// with a null next is a valid change: a reference that was set becomes null. Only a false
    /// result means the field must be left alone.
    /// </summary>
    static bool Changed(Type type, object? current, out object? next)
    {
        next = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // A nullable holding 5 becomes null; one that is null takes the changed default of its
            // inner type, so an empty int? becomes 1.
            if (current is not null) return true;
            return Changed(inner, Activator.CreateInstance(inner), out next);
        }
        // Has to come before the primitives: adding 1 to true gives 2, which converts back to true
        // and changes nothing.
        if (type == typeof(bool)) next = !(bool)current!;
        else if (type.IsEnum)
        {
            var values = Enum.GetValues(type).Cast<object>().Where(x => !x.Equals(current)).ToArray();
            next = values.Length > 0 ? values[0] : Enum.ToObject(type, Convert.ToInt64(current, CultureInfo.InvariantCulture) + 1);
        }
        else if (type.IsPrimitive) next = Convert.ChangeType(Convert.ToDouble(current, CultureInfo.InvariantCulture) + 1, type, CultureInfo.InvariantCulture);
        else if (type == typeof(string)) next = current + " (changed)";
        else if (type.IsValueType)
        {
            // A struct that differs from its default becomes the default. One already there gets
            // its first primitive field changed, so a zero Vector3 becomes (1, 0, 0). The value
            // stays boxed because reflection would otherwise write to a copy.
            var box = Activator.CreateInstance(type)!;
            if (!box.Equals(current)) next = box;
            else
            {
                var f = type.GetFields(Instance).FirstOrDefault(x => x.FieldType.IsPrimitive);
                if (f is null || !Changed(f.FieldType, f.GetValue(box), out var fieldValue)) return false;
                f.SetValue(box, fieldValue);
                next = box;
            }
        }
        else if (current is not null) next = null;
        else if (typeof(Delegate).IsAssignableFrom(type)) next = DoNothing(type);
        else if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is { } ctor) next = ctor.Invoke(null);
        else return false;
        return true;
    }

    static Delegate DoNothing(Type delegateType)
    {
        // Builds a delegate of the exact type that ignores its arguments and returns the default,
        // so a reset that happens to invoke the callback can do so without effect.
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    static bool AddEntry(object collection)
    {
        var type = collection.GetType();
        var args = type.IsGenericType ? type.GetGenericArguments() : [typeof(object)];
        switch (collection)
        {
            // A dictionary refuses a null key, so one is made for it; a null value is accepted for
            // reference types.
            case IDictionary d when SampleKey(args[0]) is { } key:
                d[key] = args.Length > 1 && args[1].IsValueType ? Activator.CreateInstance(args[1]) : null;
                return true;
            case IList { IsFixedSize: false } list:
                list.Add(args[0].IsValueType ? Activator.CreateInstance(args[0]) : null);
                return true;
        }
        // Reaches sets, queues and stacks, which are not IList, through the method that takes
        // exactly their element type. If there is none, the result is false and the field counts
        // as unchanged.
        foreach (var name in new[] { "Add", "Enqueue", "Push" })
            if (type.GetMethod(name, [args[0]]) is { } add)
            {
                add.Invoke(collection, [args[0].IsValueType ? Activator.CreateInstance(args[0]) : SampleKey(args[0])]);
                return true;
            }
        return false;
    }

    /// <summary>
    /// Creates an object without running a constructor, so a key type needs no parameterless one.
    /// </summary>
    static object? SampleKey(Type t) =>
        t.IsValueType ? Activator.CreateInstance(t) : t == typeof(string) ? "changed" : RuntimeHelpers.GetUninitializedObject(t);
}
