namespace OneStroke.Engine.UI.Console;

/// <summary>Marks a public method as a command of the debug console, listed and invoked by the method's name.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class ConsoleCommandAttribute : Attribute
{
}
