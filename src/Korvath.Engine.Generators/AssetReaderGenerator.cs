using Microsoft.CodeAnalysis;

namespace Korvath.Engine.Generators;

/// <summary>
/// Writes, for every data asset type a project declares, the code that reads its fields from a data file, so that
/// loading the game's data runs compiled code instead of finding and setting fields by reflection at start-up.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class AssetReaderGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var source = context.CompilationProvider.Select(static (compilation, token) => AssetReaderWriter.Write(compilation, token));
        context.RegisterSourceOutput(source, static (output, written) =>
        {
            if (written.Text is not null) output.AddSource("AssetFieldReaders.g.cs", written.Text);
            foreach (var diagnostic in written.Diagnostics) output.ReportDiagnostic(diagnostic);
        });
    }
}
