using System.Reflection;

namespace Kestrel.Engine.Scene;

/// <summary>One settable member of a component (or plain record) type: a field or a property; see <see cref="ComponentMembers"/>.</summary>
public sealed class ComponentMember
{
    private readonly FieldInfo? m_Field;
    private readonly PropertyInfo? m_Property;

    internal ComponentMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Type = type;
        m_Field = field;
        m_Property = property;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? GetValue(object owner) => m_Field is not null ? m_Field.GetValue(owner) : m_Property!.GetValue(owner);

    public void SetValue(object owner, object? value)
    {
        if (m_Field is not null)
            m_Field.SetValue(owner, value);
        else
            m_Property!.SetValue(owner, value);
    }
}
