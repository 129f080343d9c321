using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>Numbers its object's name by how many siblings share it ("Slot" becomes "Slot 3"), then removes itself.</summary>
public sealed class NameAppendIndex : Behaviour
{
    protected override void Start()
    {
        string name = Owner.Name;
        IReadOnlyList<SceneObject> siblings = Owner.Parent?.Children ?? Owner.Scene?.RootObjects ?? [Owner];
        int count = 0;
        foreach (var s in siblings)
            if (s.Name.Contains(name, StringComparison.Ordinal)) count++;
        Owner.Name = name + " " + count;
        World.DestroyNow(this);
    }
}
