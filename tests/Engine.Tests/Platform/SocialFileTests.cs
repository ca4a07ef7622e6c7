/*
 * Starts the engine over a social file in which one table is JSON null, a different one in each
 * case, and checks that a score and a progress report are still taken; the file must be written
 * before the start.
 */
namespace PolarBat.Engine.Tests.Platform;

public class SocialFileTests
{
    [Theory]
    [InlineData("{ \"scores\": null, \"achievements\": { \"first_flight\": 40 } }")]
    [InlineData("{ \"scores\": { \"distance\": 3 }, \"achievements\": null }")]
    public void A_social_file_with_an_empty_table_still_takes_reports(string content)
    {
        using var data = new DataFolder();
        File.WriteAllText(data.File(PlatformServices.SocialFileName), content);
        using var t = data.Start();
        Social.Authenticate();

        Social.ReportScore(5, "distance");
        Social.ReportProgress("first_flight", 60);

        Assert.Equal(5, Social.GetScore("distance"));
        Assert.Equal(60, Social.GetProgress("first_flight"));
    }
}
