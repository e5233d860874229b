using Kestrel.Framework;

namespace Kestrel;

/// <summary>The lookups over a row's numbered column groups (key = the number in the column name).</summary>
internal static class DataRowLookup
{
    public static T Get<T>(KeyValuePair<int, T>[] pairs, int id, string accessor)
    {
        foreach (KeyValuePair<int, T> pair in pairs)
        {
            if (pair.Key == id) return pair.Value;
        }
        throw new FrameworkException($"{accessor} with invalid id '{id}'.");
    }

    public static T GetAt<T>(KeyValuePair<int, T>[] pairs, int index, string accessor)
    {
        if (index < 0 || index >= pairs.Length) throw new FrameworkException($"{accessor} with invalid index '{index}'.");
        return pairs[index].Value;
    }
}
