namespace Trickline.Engine.Store;

/// <summary>When the device store's saves reach the disk.</summary>
public enum StoreSaving
{
    /// <summary>Every save is written and waited for until the disk has it: a player's device.</summary>
    Durable,

    /// <summary>Every save is written, without waiting for the disk.</summary>
    Written,

    /// <summary>Saves stay in memory until <see cref="JsonFileStore.Flush"/>: a simulated device, whose data no one reads back.</summary>
    AtFlush,
}
