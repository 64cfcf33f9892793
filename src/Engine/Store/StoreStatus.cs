namespace Engine;

/// <summary>
/// The store's state as a code; the game turns it into words for the player. Only
/// <see cref="SetAside"/> means a file was moved, and only a damaged or foreign one.
/// </summary>
public enum StoreStatus
{
    /// <summary>Saving works.</summary>
    Ok,
    /// <summary>The file was damaged or not ours: kept aside under a new name, play starts afresh.</summary>
    SetAside,
    /// <summary>Another running copy of the game holds the store: this one only reads.</summary>
    OtherCopy,
    /// <summary>The data folder, or the disk it is on, cannot be written.</summary>
    ReadOnlyFolder,
    /// <summary>The file itself cannot be written (its permissions forbid it).</summary>
    ReadOnlyFile,
    /// <summary>The file or its folder cannot even be read by this user.</summary>
    NoPermission,
    /// <summary>Another program holds a lock on the file.</summary>
    Locked,
    /// <summary>No space left on the disk.</summary>
    DiskFull,
    /// <summary>The disk reports a read or write error.</summary>
    IoError,
    /// <summary>Written by a newer version of the game: read-only until the game is updated.</summary>
    NewerVersion,
}
