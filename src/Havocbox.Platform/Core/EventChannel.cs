using System.Runtime.CompilerServices;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Core;

/// <summary>
/// Raises an event so that every handler hears it, in the order they subscribed, even when one of them throws: a
/// reset whose first listener fails must still close the room window and stop the sounds. Each failure is logged
/// with the event's and the handler's names. With static lambdas for <c>call</c> a raise allocates nothing.
/// </summary>
public static class EventChannel
{
    /// <summary>Calls <paramref name="call"/> with each handler of <paramref name="handlers"/> (none: nothing happens).</summary>
    public static void Raise<THandler>(THandler? handlers, Action<THandler> call,
        [CallerArgumentExpression(nameof(handlers))] string channel = "") where THandler : Delegate
    {
        if (handlers == null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                call(handler);
            }
            catch (Exception exception)
            {
                LogFailure(channel, handler, exception);
            }
        }
    }

    /// <summary>As <see cref="Raise{THandler}"/>, passing <paramref name="argument"/> (a tuple for several) to each call.</summary>
    public static void Raise<THandler, TArgument>(THandler? handlers, TArgument argument, Action<THandler, TArgument> call,
        [CallerArgumentExpression(nameof(handlers))] string channel = "") where THandler : Delegate
    {
        if (handlers == null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                call(handler, argument);
            }
            catch (Exception exception)
            {
                LogFailure(channel, handler, exception);
            }
        }
    }

    /// <summary>Logs a handler that threw, naming the event and the handler (and the object it sits on).</summary>
    public static void LogFailure(string channel, Delegate handler, Exception exception)
    {
        var source = $"A handler of {channel} failed: {Describe(handler)}";
        Log.Error($"{source}: {exception}", source);
    }

    /// <summary>"Type.Method", with the scene object's name when the handler belongs to a component.</summary>
    public static string Describe(Delegate handler)
    {
        var name = $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
        return handler.Target is Component component ? $"{name} on '{component.SceneObject?.Name}'" : name;
    }
}
