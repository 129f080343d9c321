/*
 * Checks a loaded character record and changes it in place, so the caller keeps using the object
 * it passed in. Repair walks the record, its stat and its lists; plain fields get a usable value,
 * while list entries of an unknown kind are left out of a rebuilt list. Reflection handles enums,
 * floats and strings generically, and integer limits are set by hand because each field has its
 * own. Every change goes through Fix, which counts it and groups it by kind, and the log is
 * written only once the walk is done.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Core;

/// <summary>Brings the values of a record read from a file into the range the game's code relies on.</summary>
/// <remarks>
/// A save file is outside input (an old build, a hand edit, a bad cloud restore): kinds the game does
/// not know and counts no play can produce would otherwise crash later code far from the load. Each
/// kind of fix writes one log line (the first case, and how many there were), so a file with a huge list of
/// bad entries does not flood the log. Values any play can produce are left alone.
/// </remarks>
public sealed partial class SaveRecordCheck
{
    private readonly Action<string> _log;
    private readonly Dictionary<string, (string first, int count)> _kinds = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the kinds as first met, since a Dictionary promises no enumeration order and the log
    /// should follow the walk.
    /// </summary>
    private readonly List<string> _order = new();

    public SaveRecordCheck(Action<string> log) => _log = log;

    /// <summary>
    /// Counts every single change, dropped entries included, not log lines. Repair does not reset
    /// it, so it adds up over repeated calls.
    /// </summary>
    public int Fixes { get; private set; }

    public void Repair(_CharacterInfo r)
    {
        RepairFields(r);
        // Logging waits until here because the counts are final only after the whole walk. Three
        // bad stacks give one line, the first case followed by "(first of 3 like it)".
        foreach (var kind in _order)
        {
            var (first, count) = _kinds[kind];
            _log(count == 1 ? first : $"{first} (first of {count:N0} like it)");
        }
        _kinds.Clear();
        _order.Clear();
    }

    private void RepairFields(_CharacterInfo r)
    {
        // Looks only at the record's own fields and does not descend, so stat and the list entries
        // need their own passes below.
        Fields(r, "record", new _CharacterInfo());
        // Must come before the next step, which reads the type of stat. Fix runs only when stat is
        // null, so a present one counts nothing.
        r.stat ??= Fix(new heroStat(), "stat missing", "record.stat was missing");
        Fields(r.stat, "stat", new heroStat());

        r.nMoney = AtLeast(r.nMoney, 0, "nMoney");
        r.nSP = AtLeast(r.nSP, 0, "nSP");
        r.nRuby = AtLeast(r.nRuby, 0, "nRuby");
        r.nXp = AtLeast(r.nXp, 0, "nXp");
        r.nLevel = AtLeast(r.nLevel, 1, "nLevel");
        r.nMaxFloor = AtLeast(r.nMaxFloor, 0, "nMaxFloor");
        r.nCurrentFloor = AtLeast(r.nCurrentFloor, 0, "nCurrentFloor");
        r.nNumInven = AtLeast(r.nNumInven, 0, "nNumInven");
        r.nSetWeaponLevel = AtLeast(r.nSetWeaponLevel, 0, "nSetWeaponLevel");
        r.nSetArmorLevel = AtLeast(r.nSetArmorLevel, 0, "nSetArmorLevel");
        r.nMaxWave = AtLeast(r.nMaxWave, 1, "nMaxWave");
        r.nCurrentWave = AtLeast(r.nCurrentWave, 1, "nCurrentWave");
        if (r.nPorterType is not (0 or 1)) r.nPorterType = Fix(0, "nPorterType", $"nPorterType {r.nPorterType} is no porter kind; the basic porter is used");
        if (r.nSex is not (0 or 1)) r.nSex = Fix(0, "nSex", $"nSex {r.nSex} is neither 1 (man) nor 0 (woman); 0 is used");

        r.MyItemList = Items(r.MyItemList, "MyItemList");
        r.MyAvatarList = Items(r.MyAvatarList, "MyAvatarList");
        r.MyMercenaryList = Items(r.MyMercenaryList, "MyMercenaryList");
        r.MyPorterBagList = Items(r.MyPorterBagList, "MyPorterBagList");

        r.RelicList = List(r.RelicList, "RelicList", (relic, at) =>
        {
            // Tested before Fields, which would replace an undefined etype with the constructor's
            // value and hide the number the file held. NONE is a defined value, so it needs its
            // own test.
            if (!Enum.IsDefined(relic.etype) || relic.etype == eItemRelicPropertyType.NONE)
                return Drop(at, "unknown relic kind", $"{at} has the unknown relic kind {(int)relic.etype}");
            Fields(relic, at, new RelicBase());
            relic.nStack = AtLeast(relic.nStack, 0, at + ".nStack");
            return true;
        });

        r.MySkillList = List(r.MySkillList, "MySkillList", (skill, at) =>
        {
            if (!Enum.IsDefined(skill.skillType)) return Drop(at, "unknown skill kind", $"{at} has the unknown skill kind {(int)skill.skillType}");
            skill.nPrice = AtLeast(skill.nPrice, 0, at + ".nPrice");
            skill.subSkill = List(skill.subSkill, at + ".subSkill", (row, rowAt) =>
            {
                Fields(row, rowAt, new subSkillstat());
                row.nCurStat = AtLeast(row.nCurStat, 0, rowAt + ".nCurStat");
                // Runs after the lower limit: with nMaxStat 5, a nCurStat of 9 becomes 5 and -2
                // has already become 0. A negative nMaxStat sets no upper limit.
                if (row.nMaxStat >= 0 && row.nCurStat > row.nMaxStat)
                    row.nCurStat = Fix(row.nMaxStat, rowAt + ".nCurStat above maximum", $"{rowAt}.nCurStat was above its maximum {row.nMaxStat}");
                row.nPrice = AtLeast(row.nPrice, 0, rowAt + ".nPrice");
                row.nIncPrice = AtLeast(row.nIncPrice, 0, rowAt + ".nIncPrice");
                return true;
            });
            return true;
        });

        r.BoostList = List(r.BoostList, "BoostList", (boost, at) =>
        {
            if (!Enum.IsDefined(boost.type) || boost.type == BoostType.Boost_None)
                return Drop(at, "unknown boost kind", $"{at} has the unknown boost kind {(int)boost.type}");
            // NaN is not below 0 in a comparison, so the finite test has to catch it. Exactly 0 is
            // kept.
            if (!float.IsFinite(boost.fRemainTime) || boost.fRemainTime < 0f)
                return Drop(at, "no time left", $"{at} has no usable time left ({boost.fRemainTime})");
            return true;
        });
    }

    private List<ItemBase> Items(List<ItemBase>? list, string name) =>
        List(list, name, (item, at) =>
        {
            if (!Enum.IsDefined(item.ItemType)) return Drop(at, "unknown item kind", $"{at} has the unknown item kind {(int)item.ItemType}");
            Fields(item, at, new ItemBase());
            // Fields fills a null string only when the constructor's value is not null; this
            // covers the other case, without a count or log line.
            item.ItemName ??= "";
            item.nMaxStack = AtLeast(item.nMaxStack, 1, at + ".nMaxStack");
            item.nStack = AtLeast(item.nStack, 1, at + ".nStack");
            return true;
        });

    private List<T> List<T>(List<T>? list, string name, Func<T, string, bool> keep) where T : class
    {
        // The result is never null, so callers can loop over it at once.
        if (list is null) return Fix(new List<T>(), name + " null", $"{name} was null; an empty list is used");
        var kept = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            // The index is the position in the loaded list, so messages still point at the right
            // entry after earlier ones were dropped. The callback may repair the entry before
            // accepting it.
            var e = list[i];
            if (e is null) Drop($"{name}[{i}]", "null", $"{name}[{i}] was null");
            else if (keep(e, $"{name}[{i}]")) kept.Add(e);
        }
        return kept;
    }

    /// <summary>Every enum field outside its kind returns to the constructor's value; every non-finite float becomes 0; null strings become empty.</summary>
    private void Fields(object target, string at, object defaults)
    {
        foreach (var f in target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            var value = f.GetValue(target);
            if (f.FieldType.IsEnum)
            {
                // IsDefined accepts named values only, so an unnamed combination in a flags enum
                // would be reset too.
                if (!Enum.IsDefined(f.FieldType, value!))
                {
                    var fallback = f.GetValue(defaults);
                    f.SetValue(target, Fix(fallback, $"{at}.{f.Name} out of range", $"{at}.{f.Name} {Convert.ToInt64(value)} is out of range; {fallback} is used"));
                }
            }
            else if (f.FieldType == typeof(float) && !float.IsFinite((float)value!))
            {
                f.SetValue(target, Fix(0f, $"{at}.{f.Name} not finite", $"{at}.{f.Name} was {value}; 0 is used"));
            }
            else if (f.FieldType == typeof(string) && value is null && f.GetValue(defaults) is string s)
            {
                f.SetValue(target, Fix(s, $"{at}.{f.Name} null", $"{at}.{f.Name} was null"));
            }
        }
    }

    private int AtLeast(int value, int min, string name) =>
        value >= min ? value : Fix(min, name + " below " + min, $"{name} {value} is below {min}; {min} is used");

    /// <param name="kind">What was wrong and where, list positions aside: the fixes told as one line.</param>
    private T Fix<T>(T value, string kind, string why)
    {
        Fixes++;
        // "MyItemList[3].nStack below 1" and "MyItemList[7].nStack below 1" both become
        // "MyItemList[].nStack below 1" and share a count; the message itself keeps its index.
        kind = ListIndex().Replace(kind, "[]");
        if (_kinds.TryGetValue(kind, out var seen)) _kinds[kind] = (seen.first, seen.count + 1);
        else
        {
            _kinds[kind] = (why, 1);
            _order.Add(kind);
        }
        return value;
    }

    private bool Drop(string at, string kind, string why)
    {
        // Only the counting matters here, so the 0 is discarded. Returning false lets a callback
        // reject its entry in one statement.
        Fix(0, at + " " + kind, why + "; dropped");
        return false;
    }

    [GeneratedRegex(@"\[\d+\]")]
    private static partial Regex ListIndex();
}
