/*
 * Pins the table from command numbers to request paths: paths are rooted and distinct, and a
 * number without one gives an empty text instead of throwing.
 */
using Farm.Publisher.Ads;

namespace Farm.Ads.Tests;

public class CommandTests
{
    [Fact]
    public void Every_command_but_the_reserve_has_a_path_of_its_own_and_an_unknown_number_has_none()
    {
        var commands = Enum.GetValues<Commands.E>();
        var paths = commands.Where(c => c != Commands.E._RUZIRUD_RESERVE).Select(Commands.GetValue).ToList();
        Assert.All(paths, p => Assert.StartsWith("/", p));
        Assert.Equal(paths.Count, paths.Distinct().Count());
        Assert.Equal("", Commands.GetValue(Commands.E._RUZIRUD_RESERVE));
        Assert.Equal("", Commands.GetValue((Commands.E)(-1)));
        // With values numbered from zero without gaps, the count is the first unused number.
        Assert.Equal("", Commands.GetValue((Commands.E)commands.Length));
    }
}
