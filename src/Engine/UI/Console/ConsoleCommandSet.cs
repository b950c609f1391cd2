using System.Globalization;
using System.Reflection;

namespace OneStroke.Engine.UI.Console;

/// <summary>
/// The commands of the debug console: every public method marked <see cref="ConsoleCommandAttribute"/> on the
/// objects added, by method name (case-insensitive). A typed line is the name and its arguments; each
/// argument is read as its parameter's type (whole numbers, numbers with a point, true/false, names of an
/// enumeration, text), and anything that does not fit is refused with a message naming the command, the
/// parameter and the value, before the command runs. Main thread only.
/// </summary>
public sealed class ConsoleCommandSet
{
    private readonly SortedDictionary<string, (object Target, MethodInfo Method)> _commands = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Every command as "Name arg:type …", in alphabetical order.</summary>
    public IEnumerable<string> Usage => _commands.Values.Select(c => Describe(c.Method));

    /// <summary>Adds the marked methods of <paramref name="target"/>; a name already taken is refused.</summary>
    public void Add(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var method in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.GetCustomAttribute<ConsoleCommandAttribute>() is null)
            {
                continue;
            }

            if (!_commands.TryAdd(method.Name, (target, method)))
            {
                throw new InvalidOperationException($"The console command {method.Name} is defined twice.");
            }
        }
    }

    /// <summary>Runs one typed line; the result says what happened. A command that returns a task is awaited by the caller.</summary>
    public ConsoleResult Run(string line)
    {
        var words = ConsoleLine.Split(line ?? string.Empty);
        if (words.Count == 0)
        {
            return ConsoleResult.Refused("Type a command; \"help\" lists them.");
        }

        if (!_commands.TryGetValue(words[0], out var command))
        {
            return ConsoleResult.Refused($"No command \"{words[0]}\"; \"help\" lists them.");
        }

        var parameters = command.Method.GetParameters();
        if (words.Count - 1 != parameters.Length)
        {
            return ConsoleResult.Refused($"{command.Method.Name} takes {parameters.Length} argument(s): {Describe(command.Method)}");
        }

        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            if (!TryConvert(words[i + 1], parameters[i].ParameterType, out arguments[i]) || !InRange(parameters[i], arguments[i]))
            {
                return ConsoleResult.Refused(
                    $"{command.Method.Name}: '{words[i + 1]}' is not a {TypeName(parameters[i])} for {parameters[i].Name}");
            }
        }

        object? returned;
        try
        {
            returned = command.Method.Invoke(command.Target, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return ConsoleResult.Failed(command.Method.Name, e.InnerException);
        }

        return ConsoleResult.Ran(command.Method.Name, returned as Task);
    }

    private static string Describe(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return parameters.Length == 0
            ? method.Name
            : method.Name + " " + string.Join(" ", parameters.Select(p => $"{p.Name}:{TypeName(p)}"));
    }

    private static string TypeName(ParameterInfo parameter)
    {
        var name = TypeName(parameter.ParameterType);
        return parameter.GetCustomAttribute<ConsoleRangeAttribute>() switch
        {
            null => name,
            { Max: long.MaxValue } range => string.Create(CultureInfo.InvariantCulture, $"{name} of at least {range.Min}"),
            var range => string.Create(CultureInfo.InvariantCulture, $"{name} from {range.Min} to {range.Max}"),
        };
    }

    private static bool InRange(ParameterInfo parameter, object? value)
    {
        if (parameter.GetCustomAttribute<ConsoleRangeAttribute>() is not { } range)
        {
            return true;
        }

        var number = value switch
        {
            int i => i,
            long l => l,
            _ => throw new InvalidOperationException($"{parameter.Name}: a range bounds only whole numbers"),
        };
        return number >= range.Min && number <= range.Max;
    }

    private static string TypeName(Type type) => type switch
    {
        _ when type == typeof(int) || type == typeof(long) => "whole number",
        _ when type == typeof(float) || type == typeof(double) => "number",
        _ when type == typeof(bool) => "true/false",
        _ when type.IsEnum => string.Join("|", Enum.GetNames(type)),
        _ => "text",
    };

    private static bool TryConvert(string word, Type type, out object? value)
    {
        var culture = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string))
        {
            value = word;
        }
        else if (type == typeof(int) && int.TryParse(word, NumberStyles.Integer, culture, out var i))
        {
            value = i;
        }
        else if (type == typeof(long) && long.TryParse(word, NumberStyles.Integer, culture, out var l))
        {
            value = l;
        }
        else if (type == typeof(float) && float.TryParse(word, NumberStyles.Float, culture, out var f) && float.IsFinite(f))
        {
            value = f;
        }
        else if (type == typeof(double) && double.TryParse(word, NumberStyles.Float, culture, out var d) && double.IsFinite(d))
        {
            value = d;
        }
        else if (type == typeof(bool) && bool.TryParse(word, out var b))
        {
            value = b;
        }
        else if (type.IsEnum && !int.TryParse(word, out _) && Enum.TryParse(type, word, ignoreCase: true, out var e))
        {
            value = e;
        }

        return value is not null;
    }
}
