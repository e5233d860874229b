/*
 * Runs the data-row generator in memory on small source texts and checks both outcomes. For a
 * valid class, the generated code is compiled, loaded and used to parse a line; for a column it
 * cannot handle, its diagnostic is checked. Run builds the compilation and returns the updated one
 * together with what the generator itself reported.
 */
using System.Reflection;
using Kestrel.Framework.DataTable;
using Kestrel.RowGenerator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Kestrel.Game.Tests.Tables;

/// <summary>The data-row generator on small row classes: what it writes reads a line, and what it cannot write is an error naming the column.</summary>
public class DataRowGeneratorTests
{
    private const string Usings = "using Kestrel.Framework.DataTable;\nnamespace Probe;\n";

    private static (Compilation Output, IReadOnlyList<Diagnostic> Generator) Run(string source)
    {
        // The runtime lists its own assemblies under this key, so the probe compiles against the
        // same platform that later loads it. The assembly with DataRowBase is added for the
        // attributes and base class.
        string[] trusted = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = trusted.Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(DataRowBase).Assembly.Location));
        // Shared by the source and the driver, because a compilation rejects syntax trees of
        // differing language versions.
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source, parse)],
            references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        CSharpGeneratorDriver.Create([new DataRowGenerator().AsSourceGenerator()], parseOptions: parse)
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        // These diagnostics come from the generator alone. Compiler errors in the source or the
        // generated code show up only when the output is emitted.
        return (output, diagnostics);
    }

    [Fact]
    public void A_generated_row_reads_its_columns_in_declared_order_after_the_note_cell()
    {
        var (output, generator) = Run(Usings + """
            [DataRow(FirstPropertyCell = 3)]
            public sealed partial class DRprobe : DataRowBase
            {
                [Column] public partial string Name { get; private set; }
                [Column] public partial float Speed { get; private set; }
                [Column] public partial bool Loop { get; private set; }
                [Column] public partial int Count { get; private set; }
                public int Doubled => Count * 2;
            }
            """);
        Assert.Empty(generator);
        using var image = new MemoryStream();
        var emitted = output.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // Loaded from bytes, so no file is written, and reached by reflection because the type
        // does not exist when this test is compiled.
        Type rowType = Assembly.Load(image.ToArray()).GetType("Probe.DRprobe")!;

        var row = (DataRowBase)Activator.CreateInstance(rowType)!;
        // The line starts with a tab, so cell 0 is empty, cell 1 is the id, cell 2 the note, and
        // the columns start at cell 3 with Bee. Doubled has no Column attribute and takes no cell:
        // 7 * 2 = 14.
        Assert.True(row.ParseDataRow("\t5\ta note\tBee\t1.5\ttrue\t7", null));
        object Read(string name) => rowType.GetProperty(name)!.GetValue(row)!;
        Assert.Equal((5, "Bee", 1.5f, true, 7, 14), (row.Id, Read("Name"), Read("Speed"), Read("Loop"), Read("Count"), Read("Doubled")));
        Assert.Equal(3, row.FirstPropertyCell);
        // The setters stay private, as the handwritten rows had them.
        Assert.False(rowType.GetProperty("Name")!.SetMethod!.IsPublic);

        var bad = (DataRowBase)Activator.CreateInstance(rowType)!;
        // The word fast sits in cell 4, where a float is expected, and the exception must name
        // that column.
        var e = Assert.Throws<DataRowException>(() => bad.ParseDataRow("\t5\ta note\tBee\tfast\ttrue\t7", null));
        Assert.Contains("Speed", e.Message);
    }

    /// <summary>
    /// The first row has a type the generator cannot read, the second lacks the partial keyword it
    /// needs to supply the property's body.
    /// </summary>
    [Theory]
    [InlineData("[Column] public partial System.DateTime When { get; private set; }", "KROW001", "Column 'When' of DRprobe is a System.DateTime")]
    [InlineData("[Column] public string Name { get; private set; } = \"\";", "KROW002", "Column 'Name' of DRprobe must be declared 'partial'")]
    public void A_column_the_generator_cannot_write_is_an_error_naming_it(string column, string id, string message)
    {
        var (_, generator) = Run(Usings + "[DataRow]\npublic sealed partial class DRprobe : DataRowBase\n{\n    " + column + "\n}\n");

        // Exactly one diagnostic is allowed, so a bad column must not set off further reports from
        // the generator.
        var error = Assert.Single(generator);
        Assert.Equal((id, DiagnosticSeverity.Error), (error.Id, error.Severity));
        Assert.StartsWith(message, error.GetMessage());
    }
}
