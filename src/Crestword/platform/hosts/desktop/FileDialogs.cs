/*
 * Connects the game's dialog requests to SDL's native file pickers and lets scripts send file
 * drops. Install puts the delegates on the engine's SystemDialogs. A picker request packs its
 * callback and native strings into a Pending, whose GCHandle travels through SDL as user data.
 * Answered recovers it, and Finish frees the memory and posts the result to the main thread. Drops
 * take another path: SendDrop records its string in Sent, and Release frees it once the event is
 * read.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Crestword.Platform.Desktop;

/// <summary>The system's file pickers through SDL. SDL answers on a thread of its choosing; the
/// answer is posted to the game's thread.</summary>
internal static unsafe class FileDialogs
{
    private sealed class Pending(Engine engine, SystemPicker kind, Action<string?> answer, IntPtr[] strings, IntPtr filters)
    {
        public void Finish(string? path, bool failed)
        {
            // The path is already a managed string, so nothing posted below points into this
            // memory.
            foreach (var s in strings) Marshal.FreeCoTaskMem(s);
            if (filters != IntPtr.Zero) Marshal.FreeHGlobal(filters);
            engine.MainThread.Post(() =>
            {
                // A failure goes to the Unavailable handler instead of the answer; with no handler
                // set, the answer gets null, just as for a cancel.
                if (failed && SystemDialogs.Of(engine).Unavailable is { } told) told(kind);
                else answer(path);
            });
        }
    }

    /// <summary>Paths of drops a script sent, freed once the window has read them.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<IntPtr, bool> Sent = new();

    public static void Release(byte* data)
    {
        // Only pointers recorded by SendDrop are freed, and only once; data of drops that SDL
        // itself made is left alone.
        if (Sent.TryRemove((IntPtr)data, out _)) Marshal.FreeCoTaskMem((IntPtr)data);
    }

    public static void Install(Engine engine, SDL_Window* window)
    {
        var dialogs = SystemDialogs.Of(engine);
        // The delegates keep this raw pointer, so the window must outlive their use.
        var handle = (IntPtr)window;
        dialogs.SendDrop = path =>
        {
            var data = Marshal.StringToCoTaskMemUTF8(path);
            // Recorded before the push, so that Release knows the pointer however soon the event
            // is read, or if the push is refused.
            Sent[data] = true;
            SDL_Event e = default;
            e.drop.type = SDL_EventType.SDL_EVENT_DROP_FILE;
            e.drop.windowID = SDL_GetWindowID((SDL_Window*)handle);
            e.drop.data = (byte*)data;
            if (!SDL_PushEvent(&e)) Release((byte*)data);
        };
        dialogs.OpenFile = (kind, pattern, answer) =>
        {
            // SDL reads the filters until it answers, so they live in memory of their own till then.
            var name = Marshal.StringToCoTaskMemUTF8(kind);
            var glob = Marshal.StringToCoTaskMemUTF8(pattern);
            var filters = Marshal.AllocHGlobal(sizeof(SDL_DialogFileFilter));
            var filter = (SDL_DialogFileFilter*)filters;
            filter->name = (byte*)name;
            filter->pattern = (byte*)glob;
            var pending = new Pending(engine, SystemPicker.OpenFile, answer, new[] { name, glob }, filters);
            // The handle keeps the Pending alive while only native code refers to it.
            SDL_ShowOpenFileDialog(&Answered, (IntPtr)GCHandle.Alloc(pending), (SDL_Window*)handle, filter, 1, (byte*)null, false);
        };
        dialogs.OpenFolder = answer =>
        {
            var pending = new Pending(engine, SystemPicker.OpenFolder, answer, Array.Empty<IntPtr>(), IntPtr.Zero);
            SDL_ShowOpenFolderDialog(&Answered, (IntPtr)GCHandle.Alloc(pending), (SDL_Window*)handle, (byte*)null, false);
        };
        dialogs.SaveFile = (suggested, answer) =>
        {
            var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            // "grid.txt" becomes a path in the documents folder, or in the current directory when
            // the system names none.
            var place = Marshal.StringToCoTaskMemUTF8(Path.Combine(string.IsNullOrEmpty(documents) ? Environment.CurrentDirectory : documents, suggested));
            var pending = new Pending(engine, SystemPicker.SaveFile, answer, new[] { place }, IntPtr.Zero);
            SDL_ShowSaveFileDialog(&Answered, (IntPtr)GCHandle.Alloc(pending), (SDL_Window*)handle, null, 0, (byte*)place);
        };
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Answered(IntPtr userdata, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var pending = (Pending)handle.Target!;
        // Freed here, so a handle serves exactly one answer.
        handle.Free();
        // Null is an error (no picker on this system), an empty list a cancel.
        string? path = files is null || files[0] is null ? null : Marshal.PtrToStringUTF8((IntPtr)files[0]);
        // SDL keeps its error text per thread, so it is read here, not in the posted action.
        if (files is null) DebugLog.LogWarning($"The system's file picker could not be shown: {SDL_GetError()}");
        pending.Finish(path, failed: files is null);
    }
}
