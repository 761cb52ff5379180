/*
 * Turns a method name into a call on a behaviour, by two paths that each search a type once and
 * keep the answer in a static dictionary keyed by type and name. Parameterless returns a ready
 * delegate; Deliver picks an overload to suit the argument and calls it through Runtime.SafeCall.
 * On both paths a method returning IEnumerator is started as a routine on the behaviour.
 */
using System.Collections;
using System.Reflection;

namespace PursuitCity.Engine;

/// <summary>Methods found by name once per type, for calls and messages by name.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<(Type, string), Action<Behaviour>?> parameterless = new();
    static readonly Dictionary<(Type, string), MethodInfo[]> byName = new();

    /// <summary>
    /// Searches one level at a time from the most derived type up, because reflection on a derived
    /// type leaves out private methods of its bases. The nearest declaration wins. A null result is
    /// cached too, so a missing name is searched once.
    /// </summary>
    public static Action<Behaviour>? Parameterless(Type type, string name)
    {
        if (parameterless.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? m = null;
        for (var t = type; t is not null && m is null; t = t.BaseType)
            m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        var call = m is null ? null : Bind(m);
        parameterless[(type, name)] = call;
        return call;
    }

    /// <summary>
    /// A direct call of the method: repeating calls by name run several times a second for the life of a scene,
    /// and a call through reflection costs several times the call itself.
    /// </summary>
    static Action<Behaviour> Bind(MethodInfo m)
    {
        var declaring = m.DeclaringType;
        // Open has delegate shapes for void and IEnumerator only; a method returning, say, bool
        // goes through reflection and its result is dropped.
        if (declaring is null || declaring.ContainsGenericParameters || (m.ReturnType != typeof(void) && m.ReturnType != typeof(IEnumerator)))
            return Reflected(m);
        var open = typeof(MethodCache).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(declaring);
        return (Action<Behaviour>)open.Invoke(null, [m])!;
    }

    static Action<Behaviour> Open<T>(MethodInfo m) where T : class
    {
        if (m.ReturnType == typeof(IEnumerator))
        {
            // The instance is the delegate's first argument, not bound in, so one cached delegate
            // serves every behaviour of the type.
            var routine = m.CreateDelegate<Func<T, IEnumerator>>();
            return b => b.StartRoutine(routine((T)(object)b));
        }
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    static Action<Behaviour> Reflected(MethodInfo m) =>
        m.ReturnType == typeof(IEnumerator) ? b => b.StartRoutine((IEnumerator)m.Invoke(b, null)!) : b => m.Invoke(b, null);

    /// <summary>Calls the named method of a behaviour with the argument if it takes one; an IEnumerator result starts a routine.</summary>
    public static void Deliver(Behaviour target, string name, object? arg)
    {
        var type = target.GetType();
        if (!byName.TryGetValue((type, name), out var methods))
        {
            var list = new List<MethodInfo>();
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethod) list.Add(m);
            methods = list.ToArray();
            byName[(type, name)] = methods;
        }
        if (methods.Length == 0) return;
        MethodInfo? chosen = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            // The first one-parameter method that accepts the argument wins, derived types first.
            // Nothing is converted: a boxed int 5 does not fit a float parameter, so the choice
            // falls to a parameterless overload, or to the error below.
            if (ps.Length == 1 && (arg is null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) is not null : ps[0].ParameterType.IsInstanceOfType(arg)))
            { chosen = m; break; }
        }
        chosen ??= Array.Find(methods, m => m.GetParameters().Length == 0);
        if (chosen is null)
        {
            Log.Error($"{target.gameObject.name}: {type.Name}.{name} does not take {(arg is null ? "null" : arg.GetType().Name)}");
            return;
        }
        var args = chosen.GetParameters().Length == 1 ? new[] { arg } : null;
        Runtime.SafeCall(target, name, b =>
        {
            var result = chosen.Invoke(b, args);
            if (result is IEnumerator routine) b.StartRoutine(routine);
        });
    }
}
