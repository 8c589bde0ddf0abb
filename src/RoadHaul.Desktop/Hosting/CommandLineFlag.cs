using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace RoadHaul.Desktop;

/// <summary>Reads one flag's text into a typed value, or says why it cannot.</summary>
public delegate bool FlagParser<T>(string text, out T value, out string error);

/// <summary>One flag of the executable: its option for the parser and how its value lands in the options.</summary>
public abstract class CommandLineFlag
{
    public abstract Option Option { get; }

    /// <summary>False for a switch, which is on by being present.</summary>
    public abstract bool TakesValue { get; }

    /// <summary>The flag as the one-line usage shows it: `[--frames N]`.</summary>
    public string UsageText => Option.HelpName is { Length: > 0 } name ? $"[{Option.Name} {name}]" : $"[{Option.Name}]";

    public abstract CommandLineOptions Apply(ParseResult parsed, CommandLineOptions options);

    /// <summary>A flag without a value: present means on.</summary>
    public static CommandLineFlag Switch(string name, string help, Func<CommandLineOptions, CommandLineOptions> apply) =>
        new Flag<bool>(name, null, help, NoValue(name), (o, _) => apply(o), takesValue: false);

    /// <summary>A flag followed by any non-empty text: a file, a folder, a scene name.</summary>
    public static CommandLineFlag Text(string name, string valueName, string help, Func<CommandLineOptions, string, CommandLineOptions> apply) =>
        new Flag<string>(name, valueName, help, AnyText, apply, takesValue: true);

    /// <summary>A flag followed by a whole number within a range.</summary>
    public static CommandLineFlag Number(string name, string valueName, string help, int min, int max,
        Func<CommandLineOptions, int, CommandLineOptions> apply) =>
        new Flag<int>(name, valueName, help, WholeNumber(name, min, max), apply, takesValue: true);

    /// <summary>A flag followed by a value its own parser reads.</summary>
    public static CommandLineFlag Value<T>(string name, string valueName, string help, FlagParser<T> parse,
        Func<CommandLineOptions, T, CommandLineOptions> apply) =>
        new Flag<T>(name, valueName, help, parse, apply, takesValue: true);

    private static FlagParser<bool> NoValue(string name) => (string text, out bool value, out string error) =>
    {
        value = true;
        error = $"{name} takes no value";
        return false;
    };

    private static bool AnyText(string text, out string value, out string error)
    {
        value = text;
        error = string.Empty;
        return true;
    }

    private static FlagParser<int> WholeNumber(string name, int min, int max) => (string text, out int value, out string error) =>
    {
        error = $"{name} needs a whole number from {min} to {max}, got '{text}'";
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    };

    private sealed class Flag<T> : CommandLineFlag
    {
        private readonly Option<T> _option;
        private readonly Func<CommandLineOptions, T, CommandLineOptions> _apply;
        private readonly bool _takesValue;

        public Flag(string name, string? valueName, string help, FlagParser<T> parse,
            Func<CommandLineOptions, T, CommandLineOptions> apply, bool takesValue)
        {
            _apply = apply;
            _takesValue = takesValue;
            // Zero or one token for every flag, so that a missing or unwanted value gets this flag's own message
            // rather than the parser's generic one.
            _option = new Option<T>(name)
            {
                Description = help,
                HelpName = valueName,
                Arity = ArgumentArity.ZeroOrOne,
                CustomParser = result => Parse(result, name, parse, takesValue),
            };
        }

        public override Option Option => _option;

        public override bool TakesValue => _takesValue;

        public override CommandLineOptions Apply(ParseResult parsed, CommandLineOptions options) =>
            parsed.GetResult(_option) is not { Implicit: false } ? options : _apply(options, parsed.GetValue(_option)!);

        private static T Parse(ArgumentResult result, string name, FlagParser<T> parse, bool takesValue)
        {
            string? text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
            if (!takesValue)
            {
                if (text is null) return (T)(object)true;
                result.AddError($"{name} takes no value");
                return default!;
            }
            // A following flag is never taken as this one's value: `--data-dir --headless` lacks the folder.
            if (string.IsNullOrEmpty(text) || text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs a value");
                return default!;
            }
            if (parse(text, out T value, out string error)) return value;
            result.AddError(error);
            return default!;
        }
    }
}
