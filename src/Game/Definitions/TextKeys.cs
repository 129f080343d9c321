using System.Xml;
using Nethercrawl.Game.Services;

namespace Nethercrawl.Game.Definitions;

/// <summary>The keys of the text table, which definitions refer to through <see cref="EntryCheck.Text"/>.</summary>
/// <remarks>Always the game's own table: that is the one the texts are shown from.</remarks>
internal sealed class TextKeys
{
    public const string FileName = "LocalizationText.xml";

    private static readonly Lazy<TextKeys> Embedded = new(() =>
    {
        using var stream = typeof(TextKeys).Assembly.GetManifestResourceStream(LocalizationText.ResourceName);
        if (stream is null) return new TextKeys(new DefinitionProblem(FileName, null, null, null, "the text table is missing from the game"));
        try { return new TextKeys(Read(stream)); }
        catch (XmlException e) { return new TextKeys(new DefinitionProblem(FileName, e.LineNumber, null, null, e.Message)); }
    });

    private readonly HashSet<string> _keys;

    private TextKeys(HashSet<string> keys) => _keys = keys;

    private TextKeys(DefinitionProblem problem)
    {
        _keys = new HashSet<string>(StringComparer.Ordinal);
        Problem = problem;
    }

    public static TextKeys Game => Embedded.Value;

    /// <summary>Why the table could not be read; its keys are then unknown and not checked.</summary>
    public DefinitionProblem? Problem { get; }

    public bool Contains(string key) => _keys.Contains(key);

    private static HashSet<string> Read(Stream stream)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        using var reader = XmlReader.Create(stream, new XmlReaderSettings { IgnoreComments = true, DtdProcessing = DtdProcessing.Prohibit });
        while (reader.ReadToFollowing("TextKey"))
            if (reader.GetAttribute("name") is { Length: > 0 } name) keys.Add(name);
        return keys;
    }
}
