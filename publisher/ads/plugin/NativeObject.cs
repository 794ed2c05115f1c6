using System.Collections.Concurrent;
using System.Reflection;

namespace Farm.Publisher.Ads.Plugin;

/// <summary>
/// The bridge to the ad plug-in's objects: a class is made by its full name and its methods are called by name
/// with their arguments in order, the way a native plug-in is reached from managed code. Whatever goes wrong in
/// the bridge (an unknown class or method, wrong arguments) surfaces as a <see cref="NativeCallException"/>.
/// </summary>
public sealed class NativeObject
{
    static readonly ConcurrentDictionary<string, Func<object?[], object>> classes = new(StringComparer.Ordinal);

    /// <summary>The plug-in's own object.</summary>
    public object Target { get; }
    public string ClassName { get; }

    NativeObject(string className, object target) { ClassName = className; Target = target; }

    /// <summary>Makes a plug-in class known under its full name.</summary>
    public static void Register(string className, Func<object?[], object> factory) => classes[className] = factory;

    public static bool IsRegistered(string className) => classes.ContainsKey(className);

    /// <summary>Makes an object of the named class with the constructor arguments in order.</summary>
    public static NativeObject New(string className, params object?[] args)
    {
        if (!classes.TryGetValue(className, out var factory)) throw new NativeCallException($"no plug-in class {className}");
        object target;
        try { target = factory(args); }
        catch (Exception e) when (e is not NativeCallException) { throw new NativeCallException($"{className}: {e.GetType().Name}: {e.Message}", e); }
        return new NativeObject(className, target);
    }

    /// <summary>Every call made through the bridge, as it is made (class, method, arguments); for tests and tracing.</summary>
    public static event Action<string, string, object?[]>? Calling;

    public void Call(string method, params object?[] args) => Invoke(method, args);

    public T Call<T>(string method, params object?[] args)
    {
        var r = Invoke(method, args);
        if (r is T t) return t;
        try { return (T)System.Convert.ChangeType(r!, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or ArgumentNullException or OverflowException)
        {
            throw new NativeCallException($"{ClassName}.{method} returned {r?.GetType().Name ?? "nothing"}, not {typeof(T).Name}", e);
        }
    }

    object? Invoke(string method, object?[] args)
    {
        Calling?.Invoke(ClassName, method, args);
        var m = Find(Target.GetType(), method, args.Length) ?? throw new NativeCallException($"{ClassName} has no method {method} with {args.Length} arguments");
        var ps = m.GetParameters();
        var converted = new object?[args.Length];
        for (int i = 0; i < args.Length; i++) converted[i] = Convert(args[i], ps[i].ParameterType, method, i);
        try { return m.Invoke(Target, converted); }
        catch (TargetInvocationException e) { throw new NativeCallException($"{ClassName}.{method}: {e.InnerException?.GetType().Name}: {e.InnerException?.Message}", e.InnerException ?? e); }
    }

    static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> methods = new();

    static MethodInfo? Find(Type t, string name, int count) => methods.GetOrAdd((t, name, count), k =>
        k.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == k.Item2 && m.GetParameters().Length == k.Item3));

    object? Convert(object? value, Type to, string method, int index)
    {
        if (value == null) return to.IsValueType ? throw new NativeCallException($"{ClassName}.{method}: argument {index} is null") : null;
        if (to.IsInstanceOfType(value)) return value;
        try
        {
            if (value is Enum e && to == typeof(int)) return System.Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture);
            return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            throw new NativeCallException($"{ClassName}.{method}: argument {index} is {value.GetType().Name}, not {to.Name}", ex);
        }
    }
}

public sealed class NativeCallException : Exception
{
    public NativeCallException(string message, Exception? inner = null) : base(message, inner) { }
}
