/*
 * Each round makes a few random character edits to a real level file and feeds the result to
 * ParseLevel. Three fixed seeds of 1500 rounds give 4500 damaged texts, and the same seed repeats
 * the same texts, so a failure can be replayed.
 */
using Code.Data;
using Path = System.IO.Path;

namespace OneStroke.Game.Tests.Board;

/// <summary>Damaged level text either reads as a valid level or is refused with a format error; nothing else escapes.</summary>
public sealed class LevelFileFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Mutated_level_text_never_escapes_as_another_exception(int seed)
    {
        var reader = new LevelFileReader();
        var validator = new LevelValidator();
        var original = File.ReadAllText(Path.Combine(BoardPaths.ContentLevels, "Level_12.json"));
        var random = new Random(seed);
        // Made of JSON punctuation, digits and letters from the field names, so that many edits
        // stay close to valid text and get past the JSON parser to the level rules.
        const string alphabet = "[]{},:\"0123456789-. abcSizeGatBlockPrviwh\n";

        for (var round = 0; round < 1500; round++)
        {
            var text = original.ToCharArray().ToList();
            // The upper bound is exclusive, so this gives one, two or three edits.
            var edits = random.Next(1, 4);
            for (var e = 0; e < edits; e++)
            {
                var at = random.Next(text.Count);
                switch (random.Next(3))
                {
                    case 0:
                        text.RemoveAt(at);
                        break;
                    case 1:
                        text.Insert(at, alphabet[random.Next(alphabet.Length)]);
                        break;
                    default:
                        text[at] = alphabet[random.Next(alphabet.Length)];
                        break;
                }
            }

            var json = new string([.. text]);
            try
            {
                var level = reader.ParseLevel("Level_12", json, "fuzz");
                // Text that still parses must also satisfy the validator; a level that slipped
                // through with a fault fails here. Other exception types are not caught and fail
                // the test.
                Assert.Null(validator.FindFault(level));
            }
            catch (LevelFormatException e)
            {
                Assert.StartsWith("fuzz: ", e.Message, StringComparison.Ordinal);
            }
        }
    }
}
