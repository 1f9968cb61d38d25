/*
 * Feeds typical SQLite and file access failures to SaveProblems.Classify and checks the problem
 * chosen and the words the player would read. Technical terms must not leak into the warning.
 */
using MallStack.Desktop.Saves;
using Microsoft.Data.Sqlite;

namespace MallStack.Desktop.Tests.Saves;

public class SaveProblemsTests
{
    /// <summary>
    /// The second number of the disk error is an extended SQLite code: 778 is 3 * 256 + 10, so its
    /// low byte is still the primary code 10. That row covers failures that arrive with such a
    /// detail code.
    /// </summary>
    public static TheoryData<Exception, SaveProblem, string> Failures => new()
    {
        { new SqliteException("SQLite Error 13: 'database or disk is full'.", 13), SaveProblem.DiskFull, "the disk is full" },
        { new SqliteException("SQLite Error 5: 'database is locked'.", 5), SaveProblem.HeldByAnotherProgram, "another program is holding the save file" },
        { new SqliteException("SQLite Error 8: 'attempt to write a readonly database'.", 8), SaveProblem.NotWritable, "cannot be written" },
        { new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 778), SaveProblem.DiskError, "the disk reported an error" },
        { new SqliteException("SQLite Error 11: 'database disk image is malformed'.", 11), SaveProblem.Damaged, "the save file is damaged" },
        { new UnauthorizedAccessException("Access to the path is denied."), SaveProblem.NotWritable, "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_named_in_plain_words(Exception failure, SaveProblem problem, string words)
    {
        using var folder = new TempFolder(); // plenty of space: an I/O error stays an I/O error
        var classified = SaveProblems.Classify(failure, folder.Path);

        Assert.Equal(problem, classified);
        // Only a fragment is compared, so the rest of the sentence can be reworded without
        // breaking the test.
        Assert.Contains(words, SaveProblems.Describe(classified));
        Assert.DoesNotContain("SQLite", SaveProblems.Warning(classified));
        Assert.DoesNotContain("I/O", SaveProblems.Warning(classified));
    }
}
