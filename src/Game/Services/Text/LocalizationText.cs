using System.Xml;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>The text table: every text the player sees, by key, in the current language.</summary>
/// <remarks>
/// All eleven languages live in one embedded XML resource; the table holds only the current one and is
/// rebuilt from the resource when the language changes. Each world has its own table, so games running
/// side by side (tests) can use different languages.
/// </remarks>
public sealed class LocalizationText : Nethercrawl.Game.Core.ITextTable
{
    /// <summary>The embedded resource that holds the texts of every language.</summary>
    public const string ResourceName = "Nethercrawl.Content.LocalizationText.xml";

    public const string DefaultLanguage = "EN";

    /// <summary>The language codes of the resource, one child element of each entry per code.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes =
        ["KR", "JP", "CH1", "CH2", "GR", "FR", "TH", "SP", "RU", "VN", "EN"];

    // Platform language numbers that select a language of their own; every other number reads English.
    private static readonly (int Number, string Code)[] NumberedCodes =
    [
        (14, "FR"), // French
        (15, "GR"), // German
        (22, "JP"), // Japanese
        (23, "KR"), // Korean
        (30, "RU"), // Russian
        (34, "SP"), // Spanish
        (36, "TH"), // Thai
        (39, "VN"), // Vietnamese
        (DeviceLocale.ChineseSimplified, "CH1"),
        (DeviceLocale.ChineseTraditional, "CH2"),
    ];

    private readonly Func<Stream?> _openResource;
    private readonly DevLog? _log;
    private readonly Dictionary<string, string> _content = new(StringComparer.Ordinal);
    private string _language = DefaultLanguage;

    // The language the table was last built for; an empty or unreadable resource is read once per language,
    // not again at every look-up.
    private string? _builtFor;

    /// <param name="log">Where a missing or damaged resource is reported.</param>
    /// <param name="openResource">Opens the XML text; the game's embedded resource when left out.</param>
    public LocalizationText(DevLog? log = null, Func<Stream?>? openResource = null)
    {
        _log = log;
        _openResource = openResource ?? OpenEmbeddedResource;
    }

    /// <summary>The text table of a world (the world's <see cref="Core.GameContext"/> holds it).</summary>
    public static LocalizationText Of(World world) => Core.GameContext.Of(world).Localization;

    /// <summary>A world's table, tied to its screen; made once per world, by its <see cref="Core.GameContext"/>.</summary>
    internal static LocalizationText ForWorld(World world)
    {
        var table = new LocalizationText(world.Log);
        // The screen follows the table: fonts pick regional glyph forms by language and load what the texts need.
        table.ContentBuilt += t =>
        {
            var ui = Platform.UI.UiSystem.Of(world);
            ui.Language = UiLanguageTag(t.Language);
            ui.RequireGlyphs(t._content.Values);
        };
        return table;
    }

    /// <summary>Raised after the table was rebuilt for a language.</summary>
    public event Action<LocalizationText>? ContentBuilt;

    /// <summary>The language tag the UI shows a language code in.</summary>
    public static string UiLanguageTag(string code) => code switch
    {
        "KR" => "ko",
        "JP" => "ja",
        "CH1" => "zh-Hans",
        "CH2" => "zh-Hant",
        "GR" => "de",
        "FR" => "fr",
        "TH" => "th",
        "SP" => "es",
        "RU" => "ru",
        "VN" => "vi",
        _ => "en",
    };

    /// <summary>The current language code. Setting another code rebuilds the table; setting the same code does nothing.</summary>
    public string Language
    {
        get => _language;
        set
        {
            if (value == _language) return;
            _language = value;
            CreateContent();
        }
    }

    /// <summary>The texts of the current language by key, built first when empty.</summary>
    public IReadOnlyDictionary<string, string> Content
    {
        get
        {
            if (_content.Count == 0 && _builtFor != _language) CreateContent();
            return _content;
        }
    }

    public IReadOnlyDictionary<string, string> GetContent() => Content;

    public void SetLanguage(string language) => Language = language;

    public string GetLanguage() => Language;

    /// <summary>The text of a key in the current language, with the markup brackets and line breaks written out.</summary>
    /// <remarks>A missing key, or one without text, gives the key followed by the language code and "No Text defined".</remarks>
    public string GetText(string key)
    {
        if (!Content.TryGetValue(key, out var text) || text.Length == 0)
            return key + "[" + _language + "] No Text defined";
        return text.Replace("{{", "<", StringComparison.Ordinal)
            .Replace("}}", ">", StringComparison.Ordinal)
            .Replace("**", "\r\n", StringComparison.Ordinal);
    }

    /// <summary>The language code a platform language number selects; English for every number without one.</summary>
    public static string LanguageCodeOf(int languageNumber)
    {
        foreach (var (number, code) in NumberedCodes)
            if (number == languageNumber) return code;
        return DefaultLanguage;
    }

    /// <summary>The platform language number of a language code; English for codes the game does not know.</summary>
    public static int LanguageNumberOf(string code)
    {
        foreach (var (number, c) in NumberedCodes)
            if (c == code) return number;
        return DeviceLocale.English;
    }

    private void CreateContent()
    {
        _content.Clear();
        _builtFor = _language;
        var container = LoadContainer();
        if (container is null) return;

        foreach (XmlNode node in container.ChildNodes)
        {
            if (node is not XmlElement { Name: "TextKey" } entry) continue;
            var key = entry.GetAttribute("name");
            if (key.Length == 0)
            {
                _log?.Warn("LocalizationText: a TextKey without a name is skipped");
                continue;
            }
            var element = FirstChildElement(entry, _language);
            if (element is null) continue;

            var text = element.InnerText;
            _content[key] = _content.ContainsKey(key)
                ? key + " has been found multiple times in the XML allowed only once!"
                : text.Length == 0 ? "No Text for " + key + " found" : text;
        }
        ContentBuilt?.Invoke(this);
    }

    // The entries sit in the first child of the root element, which follows the XML declaration.
    private XmlNode? LoadContainer()
    {
        var doc = new XmlDocument();
        try
        {
            using var stream = _openResource();
            if (stream is null)
            {
                _log?.Error($"LocalizationText: the resource {ResourceName} is missing; keys show as they are");
                return null;
            }
            doc.Load(stream);
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            _log?.Error($"LocalizationText: the resource {ResourceName} cannot be read ({e.Message}); keys show as they are");
            return null;
        }

        if (doc.ChildNodes.Count < 2 || doc.ChildNodes[1] is not XmlElement root || root.FirstChild is not { } container)
        {
            _log?.Error($"LocalizationText: {ResourceName} needs the XML declaration, then a root element whose first child holds the entries");
            return null;
        }
        return container;
    }

    private static XmlElement? FirstChildElement(XmlElement parent, string name)
    {
        foreach (XmlNode child in parent.ChildNodes)
            if (child is XmlElement e && e.Name == name) return e;
        return null;
    }

    private static Stream? OpenEmbeddedResource() =>
        typeof(LocalizationText).Assembly.GetManifestResourceStream(ResourceName);
}
