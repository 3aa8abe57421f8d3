/*
 * Calls an event's handlers synchronously in subscription order and passes each exception to the
 * source component's context, so callers such as ScrollView carry on after a handler fails.
 */
namespace Cellblock.Platform;

/// <summary>Raises component events one handler at a time, so one handler that throws does not silence the rest.</summary>
internal static class UiEvents
{
    public static void Raise(Action? handlers, Component source, string name)
    {
        // An event without subscribers is null and enumerates as empty, so callers need no check.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                source.Context.ReportError(ex, $"{source.GetType().Name}.{name} on '{source.SceneObject.Name}'");
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T argument, Component source, string name)
    {
        // Delegates are immutable, so a handler that subscribes or unsubscribes here affects only
        // later raises.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(argument);
            }
            catch (Exception ex)
            {
                source.Context.ReportError(ex, $"{source.GetType().Name}.{name} on '{source.SceneObject.Name}'");
            }
        }
    }
}
