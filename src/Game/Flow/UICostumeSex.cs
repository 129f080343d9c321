using Nethercrawl.Game.Core;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary>Greys out a costume entry made for the other sex than the character's.</summary>
public sealed class UICostumeSex : Behaviour
{
    /// <summary>The costume's sex: 1 man, 0 woman.</summary>
    public int nSex;

    public SceneObject? DisableImage;

    protected override void OnEnable()
    {
        var record = MyInfo.Of(World).currentCharInfo;
        if (record is null || !DisableImage.Exists()) return;
        DisableImage.SetActive(nSex != record.nSex);
    }
}
