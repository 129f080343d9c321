using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>Holds the one character record for the run, saves it and loads it with its repairs.</summary>
public sealed partial class MyInfo
{
    private readonly GameContext _context;

    internal MyInfo(GameContext context) => _context = context;

    /// <summary>The holder of a world's character.</summary>
    public static MyInfo Of(World world) => GameContext.Of(world).MyInfo;

    public _CharacterInfo? currentCharInfo;

    /// <summary>Saves made through <see cref="Save_currentCharInfo"/> in this run (only for the log line).</summary>
    public int nDebug;

    private DevLog Log => _context.Log;

    /// <returns>False when there is no record or the file could not be written (logged).</returns>
    public bool Save_currentCharInfo()
    {
        Log.Info("케릭터 정보 저장 - " + nDebug);
        nDebug++;
        if (currentCharInfo is null)
        {
            Log.Warn("no character record to save");
            return false;
        }
        return Save_CharacterInfo(currentCharInfo);
    }

    public bool Save_CharacterInfo(_CharacterInfo record) => _context.SaveFile.Write(record);

    /// <summary>Writes an already encrypted save text unchanged; it is checked when next loaded.</summary>
    public bool Save_CharacterInfoString(string userinfoString) => _context.SaveFile.WriteText(userinfoString);

    /// <summary>True when a record is current afterwards: the one already held, or the save file's with its repairs.</summary>
    public bool Load_CharacterInfo()
    {
        if (currentCharInfo is not null) return true;
        var record = _context.SaveFile.Read();
        if (record is null) return false;

        var check = new SaveRecordCheck(line => Log.Warn("save file: " + line));
        check.Repair(record);
        currentCharInfo = record;
        UpdatePatchData(record);
        return true;
    }

    /// <summary>The first skill of that kind, or none.</summary>
    public SkillBase? GetSkillList(eSkillTpye type)
    {
        if (currentCharInfo is null) return null;
        foreach (var skill in currentCharInfo.MySkillList)
            if (skill.skillType == type) return skill;
        return null;
    }

    /// <summary>The same look-up for callers that always have a record.</summary>
    public SkillBase? GetSkill(eSkillTpye type) => GetSkillList(type);

    /// <summary>The relic record of that kind, or none.</summary>
    public RelicBase? GetRelic(eItemRelicPropertyType type)
    {
        if (currentCharInfo is null) return null;
        foreach (var relic in currentCharInfo.RelicList)
            if (relic.etype == type) return relic;
        return null;
    }

    public bool isEquipedWeapon()
    {
        if (currentCharInfo is null) return false;
        foreach (var item in currentCharInfo.MyEquipedList)
            if (item.ItemType == eItemType.eItemType_Weapon) return true;
        return false;
    }
}
