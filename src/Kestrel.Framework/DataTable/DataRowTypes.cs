namespace Kestrel.Framework.DataTable;

/// <summary>
/// The one registry of row types by full name ("Kestrel.DRitem"). The framework knows no row types of its own;
/// the game registers its rows here before it loads a table by name.
/// </summary>
public static class DataRowTypes
{
    private static readonly object s_Lock = new();
    private static readonly Dictionary<string, DataRowType> s_Types = new(StringComparer.Ordinal);

    /// <summary>Registers <typeparamref name="T"/> under its full name. Registering the same type again does nothing.</summary>
    public static DataRowType Register<T>() where T : DataRowBase, new()
    {
        string name = typeof(T).FullName ?? typeof(T).Name;
        lock (s_Lock)
        {
            if (s_Types.TryGetValue(name, out DataRowType? existing))
            {
                if (existing.Type == typeof(T)) return existing;
                throw new FrameworkException($"Data row type '{name}' is already registered by another assembly.");
            }
            var type = new DataRowType(typeof(T), RowFactory<T>.Create, static tableName => new DataTable<T>(tableName));
            s_Types.Add(name, type);
            return type;
        }
    }

    /// <summary>The row type registered under <paramref name="fullName"/> (case-sensitive), or null.</summary>
    public static DataRowType? Find(string fullName)
    {
        lock (s_Lock)
        {
            return s_Types.GetValueOrDefault(fullName);
        }
    }

    public static DataRowType? Find(Type type) => Find(type.FullName ?? type.Name) is { } found && found.Type == type ? found : null;

    public static IReadOnlyList<DataRowType> All
    {
        get
        {
            lock (s_Lock)
            {
                return s_Types.Values.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
            }
        }
    }
}
