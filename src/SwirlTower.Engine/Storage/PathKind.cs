namespace SwirlTower.Engine.Storage;

/// <summary>What a path names on disk, as <see cref="PathInfo"/> tells it (links followed).</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,
    NamedPipe,
    Device,
    Socket,
    DanglingLink,
    LinkLoop,

    /// <summary>It could not be looked at (no permission, a part of the path is a file, ...).</summary>
    Unreachable,
}
