using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrel.Framework.DataTable;

namespace Kestrel.Game.Tests.Tables;

/// <summary>
/// A table must read the same on a machine whose culture writes decimals with a comma. This project runs with
/// culture data on, so the cultures below are real ones.
/// </summary>
public class FloatCellCultureTests
{
    [Theory]
    [InlineData("de-DE", "0.5", 0.5f)]
    [InlineData("fr-FR", "0.5", 0.5f)]
    [InlineData("de-DE", "1e3", 1000f)]
    [InlineData("de-DE", "0,5", null)]
    [InlineData("fr-FR", "0,5", null)]
    [InlineData("de-DE", "1.000,5", null)]
    public void Float_cells_parse_with_a_dot_under_a_comma_decimal_culture(string culture, string cell, float? expected)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // Without this the case would pass for the wrong reason.
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);

            byte[] data = Encoding.UTF8.GetBytes($"\t20000\tnote\tclick\t0\tFalse\t{cell}\t0\t100\n");
            DataTableReadResult result = DataTableReader.Read(() => new DRSound(), data, "Sound.txt", null);
            if (expected is float value)
            {
                Assert.Empty(result.Problems);
                Assert.Equal(value, ((DRSound)Assert.Single(result.Rows).Row).Volume);
                Assert.Equal(new Vector2(1.5f, -2f), DataTableExtension.ParseVector2("1.5,-2"));
            }
            else
            {
                Assert.Equal($"Sound.txt:1: Volume: '{cell}' is not a number (use '.' as the decimal separator)",
                    Assert.Single(result.Problems).ToString());
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
