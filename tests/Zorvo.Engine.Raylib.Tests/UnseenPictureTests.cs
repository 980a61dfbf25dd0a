using Xunit.Abstractions;
using Zorvo.Engine.Rendering;
using Image = Zorvo.Engine.Rendering.Image;

namespace Zorvo.Engine.Raylib.Tests;

public sealed class UnseenPictureTests(ITestOutputHelper output)
{
    // A screen switched off behind the loading screen is hidden for one frame only; its pictures must
    // still be ready before it is first shown, without one long frame that uploads them all.
    [Fact]
    public void Pictures_hidden_for_a_single_frame_are_all_uploaded_a_few_a_frame()
    {
        using var display = WindowTestSetup.Display(output, "picture upload test");
        if (display is null)
        {
            return;
        }

        using var window = RaylibWindow.TryOpen(new WindowOptions { DeviceWidth = 64, DeviceHeight = 64, FontPath = null });
        Assert.NotNull(window);
        var hidden = new Image[10];
        var list = new RenderList();
        for (var i = 0; i < hidden.Length; i++)
        {
            hidden[i] = new Image("hidden " + i, 8, 8);
            var cmd = new RenderCommand { Kind = RenderCommandKind.Image, Image = hidden[i], Tint = Rendering.Color.White };
            list.AddUnseen(in cmd);
        }

        var uploadedAfter = new int[4];
        for (var frame = 0; frame < uploadedAfter.Length; frame++)
        {
            window.Show(list);
            list.Clear();
            uploadedAfter[frame] = hidden.Count(image => image.BackendHandle is not null);
        }

        Assert.Equal([4, 8, 10, 10], uploadedAfter);
    }
}
