namespace Vorn.Platform;

/// <summary>An item that knows its place in the one <see cref="SlotList{T}"/> it can belong to.</summary>
internal interface ISlotted
{
    /// <summary>The item's slot in its list; meaningful only while it is in one.</summary>
    int Slot { get; set; }
}
