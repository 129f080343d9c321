using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Templates;

/// <summary>A named colour of the game's look (Content/Colours.json).</summary>
public sealed record ColourDefinition : Definition
{
    public const string FileName = "Colours.json";

    public required Color Colour { get; init; }

    public override void Check(EntryCheck check) => check.Range(nameof(Colour), Colour);
}
