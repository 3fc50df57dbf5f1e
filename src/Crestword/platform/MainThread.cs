/*
 * Hands posted work to whichever engine is current at the call.
 */
namespace Crestword.Platform;

public static class MainThread
{
    public static void Post(Action work) => Engine.Current.MainThread.Post(work);
}
