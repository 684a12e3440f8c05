namespace Vorn.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ClickTests(DisplayFixture display) : WindowTest(display, "click")
{
    [SkippableFact]
    public void A_real_pointer_click_on_the_button_runs_its_listener_once()
    {
        NeedPointer();
        var setup = new ProbeSetup();
        using var session = Open(new HostOptions { DataFolder = Data }, setup, ProbeSetup.Title, out _, out _);

        ClickOnce(session, ProbeSetup.Title, 520, 640, () => setup.Clicks != 0);

        Assert.Equal(1, setup.Clicks);
    }
}
