using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Kestrel.RowGenerator;

/// <summary>
/// For each class marked <c>[DataRow]</c>, writes what every row type has in common: the id, the first
/// property cell, a backing field and body for each <c>[Column]</c> partial property, and the column visit
/// (<c>MapColumns</c>) in the order the properties are declared. A row class then says only what it holds.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class DataRowGenerator : IIncrementalGenerator
{
    private const string DataRowAttribute = "Kestrel.Framework.DataTable.DataRowAttribute";
    private const string ColumnAttribute = "Kestrel.Framework.DataTable.ColumnAttribute";

    private static readonly DiagnosticDescriptor s_UnsupportedColumn = new(
        "KROW001", "Unsupported column type",
        "Column '{0}' of {1} is a {2}; a column is an int, float, bool or string",
        "Kestrel.DataRows", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor s_NotPartial = new(
        "KROW002", "Column is not a partial property",
        "Column '{0}' of {1} must be declared 'partial' so its body can be written for it",
        "Kestrel.DataRows", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var rows = context.SyntaxProvider.ForAttributeWithMetadataName(
            DataRowAttribute,
            static (node, _) => node is ClassDeclarationSyntax,
            static (ctx, _) => Describe(ctx));
        context.RegisterSourceOutput(rows, static (spc, row) => Emit(spc, row));
    }

    private static RowDescription Describe(GeneratorAttributeSyntaxContext ctx)
    {
        var type = (INamedTypeSymbol)ctx.TargetSymbol;
        int? firstCell = null;
        foreach (var attribute in ctx.Attributes)
        {
            foreach (var named in attribute.NamedArguments)
            {
                if (named.Key == "FirstPropertyCell" && named.Value.Value is int cell)
                    firstCell = cell;
            }
        }

        var columns = ImmutableArray.CreateBuilder<ColumnDescription>();
        var problems = ImmutableArray.CreateBuilder<Problem>();
        var declaration = (ClassDeclarationSyntax)ctx.TargetNode;
        foreach (var property in declaration.Members.OfType<PropertyDeclarationSyntax>())
        {
            if (ctx.SemanticModel.GetDeclaredSymbol(property) is not IPropertySymbol symbol)
                continue;
            if (!symbol.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == ColumnAttribute))
                continue;
            var location = property.Identifier.GetLocation();
            if (!property.Modifiers.Any(SyntaxKind.PartialKeyword))
            {
                problems.Add(new Problem(s_NotPartial, location, symbol.Name, type.Name, ""));
                continue;
            }
            string? reader = symbol.Type.SpecialType switch
            {
                SpecialType.System_Int32 => "Int",
                SpecialType.System_Single => "Float",
                SpecialType.System_Boolean => "Bool",
                SpecialType.System_String => "String",
                _ => null,
            };
            if (reader is null)
            {
                problems.Add(new Problem(s_UnsupportedColumn, location, symbol.Name, type.Name, symbol.Type.ToDisplayString()));
                continue;
            }
            string accessors = string.Join(" ", property.AccessorList?.Accessors.Select(Accessor(symbol.Name)) ?? Enumerable.Empty<string>());
            columns.Add(new ColumnDescription(symbol.Name, symbol.Type.ToDisplayString(), reader,
                property.Modifiers.ToString(), accessors));
        }

        string ns = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString();
        return new RowDescription(ns, type.Name, firstCell, new EquatableArray<ColumnDescription>(columns.ToImmutable()),
            new EquatableArray<Problem>(problems.ToImmutable()));
    }

    private static System.Func<AccessorDeclarationSyntax, string> Accessor(string name) => accessor =>
    {
        string modifiers = accessor.Modifiers.Count > 0 ? accessor.Modifiers + " " : "";
        return accessor.Keyword.IsKind(SyntaxKind.GetKeyword)
            ? $"{modifiers}get => m_{name};"
            : $"{modifiers}{accessor.Keyword.Text} => m_{name} = value;";
    };

    private static void Emit(SourceProductionContext spc, RowDescription row)
    {
        foreach (var problem in row.Problems)
            spc.ReportDiagnostic(Diagnostic.Create(problem.Descriptor, problem.Location, problem.Name, problem.Row, problem.Detail));

        var s = new StringBuilder();
        s.AppendLine("// <auto-generated>Written by the data-row generator from the [Column] properties of this class.</auto-generated>");
        s.AppendLine("#nullable enable");
        if (row.Namespace.Length > 0)
            s.AppendLine($"namespace {row.Namespace};");
        s.AppendLine();
        s.AppendLine($"partial class {row.Name}");
        s.AppendLine("{");
        s.AppendLine("    private int m_Id;");
        foreach (var c in row.Columns)
            s.AppendLine($"    private {c.Type} m_{c.Name}{(c.Reader == "String" ? " = string.Empty" : "")};");
        s.AppendLine();
        s.AppendLine("    public override int Id => m_Id;");
        if (row.FirstPropertyCell is int cell)
        {
            s.AppendLine();
            s.AppendLine("    /// <summary>Cell 2 of a text line is a free note for designers.</summary>");
            s.AppendLine($"    public override int FirstPropertyCell => {cell};");
        }
        foreach (var c in row.Columns)
        {
            s.AppendLine();
            s.AppendLine($"    {c.Modifiers} {c.Type} {c.Name} {{ {c.Accessors} }}");
        }
        s.AppendLine();
        s.AppendLine("    protected override void MapColumns(global::Kestrel.Framework.DataTable.IDataRowColumns columns)");
        s.AppendLine("    {");
        s.AppendLine("        m_Id = columns.Id(m_Id);");
        foreach (var c in row.Columns)
            s.AppendLine($"        m_{c.Name} = columns.{c.Reader}(nameof({c.Name}), m_{c.Name});");
        s.AppendLine("    }");
        s.AppendLine("}");
        spc.AddSource($"{row.Name}.Columns.g.cs", SourceText.From(s.ToString(), Encoding.UTF8));
    }

    private sealed record RowDescription(string Namespace, string Name, int? FirstPropertyCell,
        EquatableArray<ColumnDescription> Columns, EquatableArray<Problem> Problems);

    private sealed record ColumnDescription(string Name, string Type, string Reader, string Modifiers, string Accessors);

    private sealed record Problem(DiagnosticDescriptor Descriptor, Location Location, string Name, string Row, string Detail);
}
