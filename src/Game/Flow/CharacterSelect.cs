using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>Character selection: loads the saved character or offers creation, shows the model, switches the language and starts play.</summary>
public sealed class CharacterSelect : Behaviour
{
    /// <summary>The key-store entry a restored cloud save would be handed over in.</summary>
    public const string KeyStoreSave = "RZ_UserInfo";

    public UiImage? FadeImage;
    public SceneObject? HeroNode;
    public SceneObject? characterCreateMenu;
    public SceneObject? StartGameMenu;
    public SceneObject? LoadMenu;
    public UiOpenCloseTween? Lang_Button;
    public UiOpenCloseTween? Lang_Menu;

    public int nSex = 1;
    public int Language;

    public SceneObject? notice_Kor, notice_Eng, notice_Jpn, notice_Cha01, notice_Cha02, notice_Spain,
        notice_Germany, notice_France, notice_Russia, notice_Vietnam, notice_Thai;

    public UiText? Text_StartGame, Text_DelCharacter, Text_Notice, Text_DelOK, Text_LangOK, Text_Notice_Cancel,
        Text_Notice_DelChar, Text_CreateCharacter, Text_Create, Text_Language, Text_FindSave, Text_IsLoad,
        Text_IsLoadOK, Text_IsLoadCancel;

    public bool endFade;

    /// <summary>When set (1 man, 0 woman) and there is no save, that character is made at once, as a bot or a smoke run asks.</summary>
    public int? CreateWithoutAsking;

    /// <summary>The template path of the model on show, empty when none is.</summary>
    public string ModelPath { get; private set; } = "";

    /// <summary>Labels of this screen beyond the fixed ones: the sex cards, the language menu's title, the record's line, the notices' texts.</summary>
    public CharacterSelectLabels Labels { get; } = new();

    private GameContext Context => GameContext.Of(World);

    private MyInfo MyInfo => Context.MyInfo;

    private LocalizationText Text => LocalizationText.Of(World);

    protected override void Awake()
    {
        Context.ItemManager.LoadDB();
        MyInfo.currentCharInfo = null;
    }

    protected override void Start()
    {
        if (LoadSaved())
        {
            ShowLoadedCharacter();
        }
        else
        {
            ShowCreation();
            SetLanguage(World.App.DeviceLanguage);
            if (CreateWithoutAsking is { } sex)
            {
                nSex = sex;
                CreateCharacter();
            }
            else ShowCreationPreview();
        }
        if (FadeImage.Exists())
        {
            FadeImage.Owner.SetActive(true);
            FadeImage.Color = new Color(0, 0, 0, 1);
        }
        Invoke(nameof(startFade), 0.1f);
        World.Log.Info("platform: " + World.App.PlatformId);
    }

    // ---- buttons ----

    public void SelectMan()
    {
        nSex = 1;
        ShowCreationPreview();
    }

    public void SelectWoman()
    {
        nSex = 0;
        ShowCreationPreview();
    }

    public void CreateCharacter()
    {
        var record = new _CharacterInfo { nSex = nSex };
        InitCharacterStat(record);
        Saved(MyInfo.Save_CharacterInfo(record));
        MyInfo.currentCharInfo = record;
        characterCreateMenu?.SetActive(false);
        StartGameMenu?.SetActive(true);
        LoadCharacter();
        SetTextByLanguage();
    }

    /// <summary>Back to creation; the old record stays current (and its file stays) until a new character is made.</summary>
    public void ReCreateCharacter()
    {
        characterCreateMenu?.SetActive(true);
        StartGameMenu?.SetActive(false);
        if (HeroNode.Exists()) HeroPreview.Clear(HeroNode);
        ModelPath = "";
        ShowCreationPreview();
    }

    public void OpenCloseLanguageMenu()
    {
        Lang_Button?.OpenClose();
        Lang_Menu?.OpenClose();
    }

    public void SetLanguage(int lang)
    {
        foreach (var panel in NoticePanels()) panel?.SetActive(false);
        Language = lang;
        string code = LocalizationText.LanguageCodeOf(lang);
        Text.SetLanguage(code);
        NoticePanelOf(code)?.SetActive(true);
        if (MyInfo.currentCharInfo is { } record)
        {
            record.nLanguage = lang;
            Saved(MyInfo.Save_currentCharInfo());
        }
        SetTextByLanguage();
    }

    public void SetTextByLanguage()
    {
        Set(Text_StartGame, "StartGame");
        Set(Text_DelCharacter, "DelCharacter");
        Set(Text_Notice, "Notice");
        Set(Text_DelOK, "OK");
        Set(Text_LangOK, "OK");
        Set(Text_Notice_Cancel, "Notice_Cancel");
        Set(Text_Notice_DelChar, "Notice_DelChar");
        Set(Text_CreateCharacter, "CreateCharacter");
        Set(Text_Create, "Create");
        Set(Text_Language, "Language");
        Set(Text_FindSave, "Message_FindSaveData");
        Set(Text_IsLoad, "Message_IsLoad");
        Set(Text_IsLoadOK, "OK");
        Set(Text_IsLoadCancel, "Notice_Cancel");

        Set(Labels.Man, "CharSelect_Man");
        Set(Labels.Woman, "CharSelect_Woman");
        Set(Labels.LanguageTitle, "Language");
        foreach (var t in Labels.NoticeTitles) Set(t, "Notice");
        string body = SaveFailed ? Text.GetText("CharSelect_SaveFailed")
            : SaveLostAt is { } kept ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Text.GetText("CharSelect_SaveLost"), Path.GetDirectoryName(kept), Path.GetFileName(kept))
            : Text.GetText("CharSelect_NoticeBody");
        foreach (var t in Labels.NoticeBodies)
            if (t.Exists()) t.Text = body;
        if (Labels.Progress.Exists() && MyInfo.currentCharInfo is { } r)
            Labels.Progress.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Text.GetText("CharSelect_Progress"), r.nLevel, r.nMaxFloor / 2);
        Labels.Refresh?.Invoke();
    }

    private static void Set(UiText? label, string key)
    {
        if (label.Exists()) label.Text = LocalizationText.Of(label.World).GetText(key);
    }

    /// <summary>The last save of the character failed: the notice says so in place of its usual text until one succeeds.</summary>
    public bool SaveFailed { get; private set; }

    private void Saved(bool ok) => SaveFailed = !ok;

    /// <summary>Saved files were found but none could be read: where the damaged save file was kept, which the notice tells for the rest of this visit.</summary>
    public string? SaveLostAt { get; private set; }

    private bool LoadSaved()
    {
        if (MyInfo.Load_CharacterInfo()) return true;
        SaveLostAt ??= Context.SaveFile.LostSaveKeptAs;
        return false;
    }

    public void startPlay() => StartRoutine(_GoGame());

    /// <summary>Takes a save handed over in the device key store (there is none on the desktop), then loads as at start.</summary>
    public void LoadData()
    {
        var handed = KeyChain.GetString(KeyStoreSave, "");
        if (handed.Length > 0) MyInfo.Save_CharacterInfoString(handed);
        // With a record the creation menu goes too: both menus at once would overlap.
        if (LoadSaved()) ShowLoadedCharacter();
        else
        {
            ShowCreation();
            SetTextByLanguage();
        }
    }

    /// <summary>The start menu with the loaded character's model, in the character's language.</summary>
    private void ShowLoadedCharacter()
    {
        characterCreateMenu?.SetActive(false);
        StartGameMenu?.SetActive(true);
        LoadCharacter();
        SetLanguage(MyInfo.currentCharInfo!.nLanguage);
    }

    private void ShowCreation()
    {
        characterCreateMenu?.SetActive(true);
        StartGameMenu?.SetActive(false);
    }

    public void LoadCancel() => ShowCreation();

    // ---- record and preview ----

    public void InitCharacterStat(_CharacterInfo record) => NewCharacter.InitCharacterStat(Context, record, Language);

    public void CreateSkillData(_CharacterInfo record) => NewCharacter.CreateSkillData(Context, record);

    /// <summary>Shows the current record's model with its costume, wings and weapon.</summary>
    public void LoadCharacter()
    {
        if (!HeroNode.Exists()) return;
        HeroPreview.Clear(HeroNode);
        ModelPath = "";
        if (MyInfo.currentCharInfo is { } record)
            ModelPath = HeroPreview.Show(HeroNode, record, Context.ItemManager) is not null ? HeroPreview.ModelPathOf(record, Context.ItemManager) : "";
    }

    /// <summary>The plain body of the sex picked for creation.</summary>
    private void ShowCreationPreview()
    {
        Labels.Refresh?.Invoke();
        if (!HeroNode.Exists()) return;
        string path = HeroPreview.BodyOf(nSex);
        ModelPath = HeroPreview.PlaceModel(HeroNode, path) is not null ? path : "";
    }

    public ItemBase? GetEquipAvrtarItem() =>
        MyInfo.currentCharInfo is { } r ? HeroPreview.GetEquipAvrtarItem(r) : null;

    public ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType) =>
        MyInfo.currentCharInfo is { } r ? HeroPreview.GetEquipItem(r, equipType, weaponType) : null;

    public static bool isSameWeaponType(eWeaponType uiSlotItem, eWeaponType SelItem) => HeroPreview.isSameWeaponType(uiSlotItem, SelItem);

    // ---- fades ----

    public void startFade() => StartRoutine(FadeOut());

    private IEnumerator FadeOut()
    {
        endFade = false;
        if (FadeImage.Exists()) yield return ScreenFade.Out(FadeImage, Clock, ended: FadeEnded);
        else FadeEnded();
    }

    private void FadeEnded()
    {
        endFade = true;
        Lang_Button?.OpenClose();
    }

    private IEnumerator _GoGame()
    {
        endFade = false;
        if (FadeImage.Exists()) yield return ScreenFade.In(FadeImage, Clock, () => endFade = true);
        else endFade = true;
        World.Scenes.Load(GameSceneName);
    }

    /// <summary>The scene play starts in.</summary>
    public const string GameSceneName = "Game";

    private IEnumerable<SceneObject?> NoticePanels() =>
        [notice_Kor, notice_Eng, notice_Jpn, notice_Cha01, notice_Cha02, notice_Spain, notice_Germany, notice_France, notice_Russia, notice_Vietnam, notice_Thai];

    private SceneObject? NoticePanelOf(string code) => code switch
    {
        "KR" => notice_Kor,
        "JP" => notice_Jpn,
        "CH1" => notice_Cha01,
        "CH2" => notice_Cha02,
        "SP" => notice_Spain,
        "GR" => notice_Germany,
        "FR" => notice_France,
        "RU" => notice_Russia,
        "VN" => notice_Vietnam,
        "TH" => notice_Thai,
        _ => notice_Eng,
    };
}

/// <summary>The labels of the selection screen that the fixed list of texts does not cover.</summary>
public sealed class CharacterSelectLabels
{
    public UiText? Man;
    public UiText? Woman;
    public UiText? LanguageTitle;
    public UiText? Progress;
    public List<UiText> NoticeTitles { get; } = new();
    public List<UiText> NoticeBodies { get; } = new();

    /// <summary>Redraws what depends on the choices (the picked sex, the current language).</summary>
    public Action? Refresh;
}
