namespace MindGauge.Engine.Files;

/// <summary>What an entry in a folder is, as the file system says (a link as a link, when links are not followed).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    SymbolicLink,
    NamedPipe,
    Socket,
    CharacterDevice,
    BlockDevice,
    Other,
}
