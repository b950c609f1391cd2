namespace OneStroke.LevelTool;

/// <summary>A bad command line: the message names the option and what was wrong with it.</summary>
internal sealed class ToolArgumentException(string message) : Exception(message);
