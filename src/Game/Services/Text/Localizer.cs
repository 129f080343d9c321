using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Services;

/// <summary>The groups of the game scene's fixed labels, written together by <see cref="Localizer"/>.</summary>
public enum LocalizerGroup
{
    Game,
    LodingScreen,
    Menu,
    Inven,
    Shop,
    Skill,
    Merc,
    Option,
}

/// <summary>Writes the game scene's fixed labels from the text table and switches the language from the options window.</summary>
/// <remarks>
/// The scene's builders bind each fixed label to its group and key; several labels may share a key (every
/// remaining-count label of the bag reads "Left_Res"). A label can carry a prefix written before its text, as the
/// skill windows' level locks do ("5 " + the text of "Skill_LevelOpen"). Labels set by code later (messages,
/// tooltips) are not bound: they look their text up when they are shown.
/// </remarks>
public sealed class Localizer : Behaviour
{
    private readonly List<Binding>[] _groups = Enum.GetValues<LocalizerGroup>().Select(_ => new List<Binding>()).ToArray();

    private readonly record struct Binding(UiText Label, string Key, string Prefix);

    /// <summary>The localizer of the game scene, found on first access and cached.</summary>
    public static Localizer? Of(World world) => world.Single<Localizer>();

    private LocalizationText Table => LocalizationText.Of(World);

    /// <summary>Binds a fixed label to a key of a group; the label is written at once in the current language.</summary>
    public void Bind(LocalizerGroup group, UiText label, string key, string prefix = "")
    {
        var binding = new Binding(label, key, prefix);
        _groups[(int)group].Add(binding);
        Write(binding);
    }

    /// <summary>The keys bound to a group, in the order they were first bound.</summary>
    public IReadOnlyList<string> KeysOf(LocalizerGroup group) => _groups[(int)group].Select(b => b.Key).Distinct().ToList();

    public void Localize_Game() => WriteGroup(LocalizerGroup.Game);
    public void Localize_LodingScreen() => WriteGroup(LocalizerGroup.LodingScreen);
    public void Localize_Menu() => WriteGroup(LocalizerGroup.Menu);
    public void Localize_Inven() => WriteGroup(LocalizerGroup.Inven);
    public void Localize_Shop() => WriteGroup(LocalizerGroup.Shop);
    public void Localize_Skill() => WriteGroup(LocalizerGroup.Skill);
    public void Localize_Merc() => WriteGroup(LocalizerGroup.Merc);
    public void Localize_Option() => WriteGroup(LocalizerGroup.Option);

    /// <summary>Writes every group, in the game's order; run when the game scene starts and after a language change.</summary>
    public void Localize_AllTexts()
    {
        Localize_Game();
        Localize_LodingScreen();
        Localize_Menu();
        Localize_Inven();
        Localize_Shop();
        Localize_Skill();
        Localize_Merc();
        Localize_Option();
    }

    /// <summary>Switches to the language of a device-language number, stores it in the current character (saved) and rewrites every label.</summary>
    public void SetLanguage(int lang)
    {
        Table.SetLanguage(LocalizationText.LanguageCodeOf(lang));
        var my = GameContext.Of(World).MyInfo;
        if (my.currentCharInfo is { } record)
        {
            record.nLanguage = lang;
            my.Save_currentCharInfo();
        }
        Localize_AllTexts();
    }

    private void WriteGroup(LocalizerGroup group)
    {
        var list = _groups[(int)group];
        list.RemoveAll(static b => !b.Label.Exists());
        foreach (var b in list) Write(b);
    }

    private void Write(Binding b) => b.Label.Text = b.Prefix + Table.GetText(b.Key);
}
