using System.Collections;
using System.Reflection;

namespace PursuitCity.Engine;

/// <summary>Methods found by name once per type, for calls and messages by name.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<(Type, string), Action<Behaviour>?> parameterless = new();
    static readonly Dictionary<(Type, string), MethodInfo[]> byName = new();

    public static Action<Behaviour>? Parameterless(Type type, string name)
    {
        if (parameterless.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? m = null;
        for (var t = type; t is not null && m is null; t = t.BaseType)
            m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        Action<Behaviour>? call = null;
        if (m is not null)
        {
            if (m.ReturnType == typeof(IEnumerator))
                call = b => b.StartRoutine((IEnumerator)m.Invoke(b, null)!);
            else
                call = b => m.Invoke(b, null);
        }
        parameterless[(type, name)] = call;
        return call;
    }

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
