namespace Desktop.Tests;

// The test kit's clean process, fresh world and loop (on the 540 × 960 screen every global starts
// with); the host's flows, which start servers and read content, are given longer to finish.
public abstract class DesktopTest : EngineTest
{
    protected override TimeSpan WaitLimit => TimeSpan.FromSeconds(15);
}
