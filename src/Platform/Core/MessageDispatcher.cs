/*
 * Send walks the target's components, asks Lookup for the methods of that name on each component's
 * type, and runs the delegates that Compile built for them. Lookup stores empty results as well,
 * so a type without the method is searched only once per name. Methods may be non-public, but must
 * be non-generic instance methods with at most one parameter.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Candlewake.Platform;

/// <summary>
/// Calls a method by name on every component of an object. The lookup and a compiled call are
/// cached per (type, name), so repeated messages cost a dictionary hit and a delegate call.
/// </summary>
internal static class MessageDispatcher
{
    private sealed class Receiver
    {
        public Action<object, object> Call;
        public bool TakesArgument;
        public Type ArgumentType;
    }

    private static readonly Dictionary<(Type, string), Receiver[]> sm_cache = new();

    public static void Send(GameObject target, string method, object argument, bool requireReceiver)
    {
        if (target == null || !target.ActiveInHierarchy) return;   // inactive objects get no messages
        bool received = false;
        List<Component> comps = target.m_components;
        // Count is read again on each turn because a handler may add or destroy components; one
        // added during the walk gets this message too.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.m_destroyed) continue;
            Receiver[] receivers = Lookup(c.GetType(), method);
            for (int r = 0; r < receivers.Length; r++)
            {
                Receiver rc = receivers[r];
                object arg = rc.TakesArgument ? argument : null;
                // A wrongly typed argument skips the receiver, which then does not count as
                // received. Null passes for every parameter type, and a method without parameters
                // is called with the argument dropped.
                if (rc.TakesArgument && arg != null && !rc.ArgumentType.IsInstanceOfType(arg)) continue;
                // Set before the call, so a receiver that throws still counts and its exception is
                // only logged.
                received = true;
                try { rc.Call(c, arg); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        if (!received && requireReceiver)
            Log.Error($"SendMessage {method} has no receiver on \"{target.Name}\".");
    }

    private static Receiver[] Lookup(Type type, string method)
    {
        lock (sm_cache)
        {
            if (sm_cache.TryGetValue((type, method), out Receiver[] found)) return found;
            var list = new List<Receiver>();
            for (Type t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != method || m.IsGenericMethod) continue;
                    ParameterInfo[] ps = m.GetParameters();
                    if (ps.Length > 1) continue;
                    // If C derives from B, and B overrides a virtual method of A, sending to a C
                    // skips B's override here and goes on to A's declaration. The compiled call is
                    // virtual, so it still runs B's version.
                    if (m.IsVirtual && m.GetBaseDefinition() != m && t != type) continue;
                    list.Add(Compile(m, ps));
                }
                if (list.Count > 0) break;   // the most derived declaration wins
            }
            found = list.ToArray();
            sm_cache[(type, method)] = found;
            return found;
        }
    }

    private static Receiver Compile(MethodInfo m, ParameterInfo[] ps)
    {
        ParameterExpression self = Expression.Parameter(typeof(object), "self");
        ParameterExpression arg = Expression.Parameter(typeof(object), "arg");
        Expression instance = Expression.Convert(self, m.DeclaringType);
        Expression call;
        Type argType = null;
        if (ps.Length == 0) call = Expression.Call(instance, m);
        else
        {
            argType = ps[0].ParameterType;
            // A null sent to a value-type parameter becomes its default, such as 0 for int,
            // because unboxing null would throw.
            Expression a = argType.IsValueType
                ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(argType), Expression.Convert(arg, argType))
                : Expression.Convert(arg, argType);
            call = Expression.Call(instance, m, a);
        }
        // The void block drops any return value, so methods that return something fit the same
        // delegate type.
        var lambda = Expression.Lambda<Action<object, object>>(Expression.Block(typeof(void), call), self, arg);
        return new Receiver { Call = lambda.Compile(), TakesArgument = ps.Length == 1, ArgumentType = argType };
    }
}
