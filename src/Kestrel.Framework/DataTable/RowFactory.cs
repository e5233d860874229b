using System.Linq.Expressions;
using System.Runtime.CompilerServices;

namespace Kestrel.Framework.DataTable;

/// <summary>
/// Makes rows of <typeparamref name="T"/>. <c>new T()</c> in shared generic code goes through the activator, which
/// costs more than the rest of a small row's parse; a compiled constructor call does not.
/// </summary>
internal static class RowFactory<T> where T : DataRowBase, new()
{
    public static readonly Func<T> Create = Build();

    private static Func<T> Build()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return static () => new T();
        return Expression.Lambda<Func<T>>(Expression.New(typeof(T))).Compile();
    }
}
