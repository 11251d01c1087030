/*
 * Finds by reflection which per-frame members a controller type overrides, and caches the answer
 * as flags for each type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trickline.Engine.Scenes;

/// <summary>The per-frame methods a controller type overrides: a frame calls only those (most effects override none).</summary>
[Flags]
internal enum FrameWork
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    TimedUpdate = 4,
}

internal static class FrameWorks
{
    private static readonly ConcurrentDictionary<Type, FrameWork> Known = new();

    /// <summary>
    /// A type overriding Update and NextTimedUpdate but not LateUpdate gives 1 | 4 = 5.
    /// </summary>
    public static FrameWork Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Controller.Update)) ? FrameWork.Update : FrameWork.None)
        | (Overrides(t, nameof(Controller.LateUpdate)) ? FrameWork.LateUpdate : FrameWork.None)
        | (OverridesProperty(t, nameof(Controller.NextTimedUpdate)) ? FrameWork.TimedUpdate : FrameWork.None));

    /// <summary>
    /// The lookup returns the most derived version, so Controller is the declaring type only when
    /// no subclass redeclares it; a null result also counts as overridden.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, System.Type.EmptyTypes)?.DeclaringType != typeof(Controller);

    private static bool OverridesProperty(Type type, string property) =>
        type.GetProperty(property, BindingFlags.Instance | BindingFlags.Public)?.GetMethod?.DeclaringType != typeof(Controller);
}
