namespace Kestrel.Odds;

/// <summary>Dense Gaussian elimination with partial pivoting, for the few hundred states of a banner.</summary>
internal static class LinearSolver
{
    /// <summary>Solves A x = b in place; null when A is singular to working precision.</summary>
    public static double[]? Solve(double[,] a, double[] b)
    {
        int n = b.Length;
        for (int col = 0; col < n; col++)
        {
            int pivot = col;
            for (int row = col + 1; row < n; row++)
            {
                if (Math.Abs(a[row, col]) > Math.Abs(a[pivot, col])) pivot = row;
            }
            if (Math.Abs(a[pivot, col]) < 1e-300) return null;
            if (pivot != col)
            {
                for (int k = 0; k < n; k++) (a[col, k], a[pivot, k]) = (a[pivot, k], a[col, k]);
                (b[col], b[pivot]) = (b[pivot], b[col]);
            }
            double inverse = 1.0 / a[col, col];
            for (int row = col + 1; row < n; row++)
            {
                double factor = a[row, col] * inverse;
                if (factor == 0) continue;
                for (int k = col; k < n; k++) a[row, k] -= factor * a[col, k];
                b[row] -= factor * b[col];
            }
        }
        var x = new double[n];
        for (int row = n - 1; row >= 0; row--)
        {
            double sum = b[row];
            for (int k = row + 1; k < n; k++) sum -= a[row, k] * x[k];
            x[row] = sum / a[row, row];
        }
        return x;
    }
}
