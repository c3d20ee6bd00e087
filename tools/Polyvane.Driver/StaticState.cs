using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Polyvane.Driver;

/// <summary>
/// The one place that resets static fields and events, so that a process can start the app many times. It covers
/// every assignable static of the engine and the app, and every static collection that starts empty.
/// </summary>
internal static class StaticState
{
    private const BindingFlags OwnStatics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static List<Action>? _resets;

    /// <summary>The first call records the initial values; later ones restore them.</summary>
    public static void Reset()
    {
        _resets ??= [.. StaticFields().SelectMany(ResetsOf)];
        foreach (Action reset in _resets)
            reset();
    }

    private static IEnumerable<FieldInfo> StaticFields()
    {
        Type[] types = [.. typeof(FrameLoop).Assembly.GetTypes(), .. typeof(Global).Assembly.GetTypes()];
        return types
            .Concat(types.Select(type => type.BaseType).OfType<Type>().Where(type => type.IsConstructedGenericType))
            .Where(type => type.Namespace?.StartsWith("Polyvane") == true && !type.ContainsGenericParameters)
            .Where(type => !type.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(type => type.GetFields(OwnStatics))
            .Where(field => !field.IsLiteral && !field.IsDefined(typeof(ProcessWideAttribute)));
    }

    private static IEnumerable<Action> ResetsOf(FieldInfo field)
    {
        object? initial = field.GetValue(null);
        if (!field.IsInitOnly)
            yield return () => field.SetValue(null, initial);
        if (initial is IEnumerable items and not (string or Array) && !items.Cast<object>().Any()
            && initial.GetType().GetMethod("Clear", Type.EmptyTypes) is { } clear)
        {
            yield return () => clear.Invoke(initial, null);
        }
    }
}
