/*
 * Tells a listener of SystemDialogs.Unavailable which of its pickers failed.
 */
namespace Crestword.Platform;

public enum SystemPicker
{
    OpenFile,
    OpenFolder,
    SaveFile,
}
