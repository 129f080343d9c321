namespace Nethercrawl.Game.Items;

// The bag window's neighbours that come with later subsystems: the porter bag (the porter's second bag), the salvage
// window and the tutorials. Each is a field of the bag window that the neighbour fills while it lives; until then it is
// none and the bag behaves as with a porter bag that is closed and full and a salvage window that is closed.

/// <summary>The porter bag window as the bag window uses it.</summary>
public interface IPorterBag
{
    /// <summary>The porter bag window is shown (the bag is greyed for the porter mode meanwhile).</summary>
    bool IsShown { get; }

    /// <summary>Something moved since the window opened; it saves when it closes.</summary>
    bool bChange { get; set; }

    /// <summary>Takes an item into a free porter slot and the record's porter list; false when full.</summary>
    bool AddItem(ItemBase item);

    /// <summary>Removes the item from its slot and from the record's porter list.</summary>
    void DelItem(ItemBase item);

    void UpdateProtectImage(ItemBase item);

    void UpdateItemLevel();

    void Cancel();
}

/// <summary>The salvage window as the bag window uses it.</summary>
public interface IDisassemble
{
    void InsertUIItemSlot(ItemBase item);

    /// <summary>Removes the item from the salvage list, clears the bag's check marks and checks those left.</summary>
    void DeleteUIItemSlot(ItemBase item);

    void Cancel();
}
