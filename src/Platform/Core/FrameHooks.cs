using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FlickFootball.Platform.Core;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal static class FrameHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool LateFrame)> Found = new();

    public static (bool Frame, bool LateFrame) Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type) =>
        Found.TryGetValue(type, out var hooks) ? hooks : Found[type] = (Overrides(type, nameof(Component.OnFrame)), Overrides(type, nameof(Component.OnLateFrame)));

    // An override anywhere between the type and the base counts; a lookup that finds nothing (say,
    // trimmed away) counts as one too, so the hook is called as before.
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
