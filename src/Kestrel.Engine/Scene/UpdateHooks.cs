using System.Reflection;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Scene;

/// <summary>Which component types override Update, so the frame skips those that do no per-frame work.</summary>
internal static class UpdateHooks
{
    private static readonly Dictionary<Type, bool> s_Overrides = new();

    public static bool Overrides(Type type)
    {
        lock (s_Overrides)
        {
            if (!s_Overrides.TryGetValue(type, out bool result))
            {
                var method = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(FrameTime)]);
                result = method is not null && method.DeclaringType != typeof(Component);
                s_Overrides[type] = result;
            }
            return result;
        }
    }
}
