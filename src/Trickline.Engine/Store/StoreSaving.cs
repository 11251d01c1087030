namespace Trickline.Engine.Store;

/// <summary>When the device store's saves reach the disk.</summary>
public enum StoreSaving
{
    /// <summary>Every save is written and waited for until the disk has it.</summary>
    Durable,

    /// <summary>Every save is written, without waiting for the disk.</summary>
    Written,

    /// <summary>Saves stay in memory until <see cref="JsonFileStore.Flush"/>: a simulated device, whose data no one reads back.</summary>
    AtFlush,

    /// <summary>
    /// Every save is handed to the store's writer thread, which writes the latest contents whole and waits for the disk,
    /// in order; <see cref="JsonFileStore.Flush"/> and the store's disposal wait for it: a player's device, whose frames
    /// do not wait for the disk.
    /// </summary>
    DurableInBackground,
}
