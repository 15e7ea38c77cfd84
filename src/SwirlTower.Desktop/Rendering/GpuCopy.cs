namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine object (its raylib <see cref="Handle"/>) that follows the object by a
/// stamp, its version or generation: the copy is made again when the stamp moves on or the copy is gone.
/// </summary>
internal abstract class GpuCopy<THandle>
    where THandle : struct
{
    public THandle Handle;

    private int stamp = -1;

    public bool IsLoaded => IdOf(Handle) != 0;

    /// <summary>Whether the copy must be made (again) for an object now at <paramref name="current"/>.</summary>
    public bool IsStale(int current) => !IsLoaded || stamp != current;

    /// <summary>Records that the copy now matches <paramref name="current"/>.</summary>
    public void Matches(int current) => stamp = current;

    /// <summary>Frees the GPU side, if any; the copy is then stale whatever the stamp.</summary>
    public void Unload()
    {
        if (IsLoaded)
        {
            Free(Handle);
        }

        Handle = default;
    }

    protected abstract uint IdOf(in THandle handle);

    protected abstract void Free(in THandle handle);
}
