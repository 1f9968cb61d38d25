namespace MallStack.Desktop.Tests.Saves;

/// <summary>A test that fills a disk of its own: skipped, with the reason shown, where no tmpfs can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount) Skip = "a small tmpfs cannot be mounted here (the tests need root for it), so a full disk cannot be made";
    }
}
