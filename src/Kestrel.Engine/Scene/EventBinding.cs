using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Kestrel.Engine.Scene;

/// <summary>
/// A call a scene wires to an event (a button's click): a method of a component on a target object, with
/// constant arguments. In a scene file: <c>{"target": "@Canvas/DrawTen", "component": "UILotteBtn",
/// "method": "ClickLotte", "args": [10]}</c>. The component "GameObject" names the target object itself
/// (for <c>SetActive</c>). The loader checks the method and converts the arguments to its parameter types.
/// </summary>
public sealed class EventBinding : ICopyableValue
{
    private MethodInfo? m_Method;

    public GameObject? Target { get; set; }

    /// <summary>A type name known to <see cref="ComponentRegistry"/>, or "GameObject".</summary>
    public string Component { get; set; } = "";

    public string Method { get; set; } = "";

    /// <summary>The arguments, already of the method's parameter types.</summary>
    public object?[] Args { get; set; } = [];

    /// <summary>
    /// Calls the bound method. A missing target, component or method is reported as a warning through the
    /// target's world and gives false; an exception from the method itself propagates to the caller.
    /// </summary>
    public bool Invoke()
    {
        if (Target is null || Target.IsDestroyed)
            return Fail($"binding {Component}.{Method}: the target object is missing or destroyed");
        object? receiver;
        Type type;
        if (Component == "GameObject")
        {
            receiver = Target;
            type = typeof(GameObject);
        }
        else
        {
            var found = ComponentRegistry.Find(Component, out var error);
            if (found is null)
                return Fail($"binding on '{Target.Path}': {error}");
            type = found;
            receiver = Target.GetComponent(found);
            if (receiver is null)
                return Fail($"binding on '{Target.Path}': no {Component} on the target");
        }
        var method = m_Method is not null && m_Method.DeclaringType!.IsAssignableFrom(type) ? m_Method : FindMethod(type, Method, Args.Length);
        if (method is null)
            return Fail($"binding on '{Target.Path}': {Component} has no method '{Method}' taking {Args.Length} argument(s)");
        m_Method = method;
        try
        {
            method.Invoke(receiver, Args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    /// <summary>The public instance method of that name and parameter count, or null.</summary>
    public static MethodInfo? FindMethod(Type type, string name, int argumentCount)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == name && m.GetParameters().Length == argumentCount && !m.ContainsGenericParameters)
                return m;
        }
        return null;
    }

    public object CopyWith(Func<object?, object?> map) => new EventBinding
    {
        Target = (GameObject?)map(Target),
        Component = Component,
        Method = Method,
        Args = (object?[])Args.Clone(),
        m_Method = m_Method,
    };

    private bool Fail(string message)
    {
        if (Target?.World is { } world)
            world.ReportWarning(message);
        else
            Console.Error.WriteLine("warning: " + message);
        return false;
    }

    public override string ToString() => $"{Target?.Path ?? "(none)"}.{Component}.{Method}({string.Join(", ", Args)})";
}
