/*
 * Checks when a button turns pointer input into a click: press and release must both land on it,
 * and it and its group must be interactable. The constructor builds one button on a canvas and
 * counts clicks through a listener, and the tests move the pointer through the UI fixture.
 */
using Snarevale.Platform.UI;

namespace Snarevale.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Canvas canvas = UiFixture.Canvas("canvas");
    private readonly Button button;
    private int clicks;

    public ButtonTests()
    {
        button = UiFixture.Panel(canvas, "button", 100, 100, 200, 80).Owner.AddComponent<Button>();
        button.onClick.AddListener(OnClick);
    }

    public void Dispose() => ui.Dispose();

    private void OnClick() => clicks++;

    [Fact]
    public void DownAndUpOnTheButton_RaisesOnClickOnce_UntilTheListenerIsRemoved()
    {
        ui.Press(150, 120);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        ui.Release();
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks);

        button.onClick.RemoveListener(OnClick);
        ui.Click(150, 120);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("group not interactable")]
    [InlineData("released elsewhere")]
    [InlineData("pressed elsewhere")]
    public void Click_IsIgnored(string situation)
    {
        // The button spans x 100 to 300, so 150 hits it and 600 misses. Each pointer case changes
        // just one end of the gesture.
        float releaseX = 150, pressX = 150;
        switch (situation)
        {
            case "button not interactable":
                button.interactable = false;
                break;
            case "group not interactable":
                // The group sits on the canvas object, so this case needs the setting to reach the
                // button from an ancestor.
                canvas.Owner.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "released elsewhere":
                releaseX = 600;
                break;
            case "pressed elsewhere":
                pressX = 600;
                break;
        }

        ui.Press(pressX, 120);
        ui.MoveTo(releaseX, 120);
        ui.Release();

        Assert.Equal(0, clicks);
    }
}
