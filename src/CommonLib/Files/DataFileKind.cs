namespace Garden.CommonLib.Files;

/// <summary>What a name in a profile's data folder is, looked at without following a link.</summary>
public enum DataFileKind
{
    /// <summary>Nothing by that name.</summary>
    None,

    /// <summary>A regular file with no other name: the only kind a data folder's file may be read or replaced as.</summary>
    File,

    /// <summary>A folder of its own (not a link to one).</summary>
    Folder,

    /// <summary>A symbolic link, whatever it leads to (or if it leads nowhere).</summary>
    Link,

    /// <summary>A regular file that has other names too (a hard link): its bytes are another name's as well.</summary>
    SharedFile,

    /// <summary>A pipe, a socket or a device: opening one can wait for ever.</summary>
    Special,
}
