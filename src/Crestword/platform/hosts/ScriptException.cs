/*
 * Marks a script command's failure, which ScriptSession reports as JSON.
 */
namespace Crestword.Platform;

public sealed class ScriptException(string message) : Exception(message);
