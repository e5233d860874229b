/*
 * Runs a fixed set of mutated copies of one valid script through the parser and accepts two
 * outcomes. Either the text parses into commands with a line number of at least 1 and waits within
 * the parser's limit, or a ScriptException reports its problems in lines that start with the
 * script name and a line number.
 */
using Kestrel.App.Automation;
using Kestrel.Tests.Shared;

namespace Kestrel.EndToEnd.Tests.Fuzz;

/// <summary>Mutated scripts parse, or fail with one "SCRIPT:LINE: message" line per bad line, never otherwise.</summary>
public sealed class ScriptFuzzTests
{
    private const string Seed = """
        # boot, draw ten, look at the result
        waitfor selection
        wait 1.5
        click PickUpBtn1
        key 0
        waitfor result
        screenshot shots/result.png
        state
        key Esc
        quit
        """;

    [Fact]
    public void A_mutated_script_parses_or_names_each_bad_line()
    {
        var mutator = new Mutator(21);
        for (int i = 0; i < Mutator.Cases; i++)
        {
            string text = mutator.Mutate(Seed);
            try
            {
                Script script = ScriptParser.Parse("fuzz.script", text);
                Assert.All(script.Commands, c => Assert.True(c.Line >= 1));
                Assert.All(script.Commands.Where(c => c.Verb == ScriptVerb.Wait), c => Assert.InRange(c.Seconds, 0f, ScriptParser.MaxWaitSeconds));
            }
            catch (ScriptException e)
            {
                Assert.All(e.Problems, p => Assert.True(p.Line >= 1, $"case {i}: {p.Report}"));
                Assert.All(e.Report.Split(Environment.NewLine), l => Assert.Matches(@"^fuzz\.script:\d+: \S", l));
            }
            catch (Exception e)
            {
                // A failed assertion in the try block lands here too, because it is an ordinary
                // exception, so it also gains the case number and seed.
                throw new Xunit.Sdk.XunitException($"case {i} (seed {Mutator.Seed}): unexpected {e}");
            }
        }
    }
}
