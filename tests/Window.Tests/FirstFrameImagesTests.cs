/*
 * Boots the game for a new player and checks that the first frame needs no image whose decoding
 * was put off, and that such an image later gets exactly its file's pixels.
 */
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

public class FirstFrameImagesTests
{
    [WindowFact]
    public void A_new_players_first_frame_draws_only_images_decoded_before_it_and_the_rest_arrive_after()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        // The counter is static and may already stand above zero, so the test compares it with
        // this starting value.
        int usedEarly = PngDecoder.PutOffUsedEarly;
        GameBootstrap.LoadAhead();
        GameBootstrap.Start(isCheatBuild: false, isVerbose: false);

        s.Draw();

        // An image the first frame draws but start-up put off was decoded in the middle of that frame.
        Assert.Equal(usedEarly, PngDecoder.PutOffUsedEarly);
        var putOff = Resources.Load<SpriteCollection>("Atlases/back_space")!.Texture;
        Assert.True(putOff.PixelsPutOff);
        Resources.StartPutOffReads();
        var file = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(Resources.Root, "Atlases", "back_space.png")), out _)!;
        Assert.Equal((file.Width, file.Height), (putOff.Width, putOff.Height));
        Assert.True(file.GetPixels32().AsSpan().SequenceEqual(putOff.GetPixels32()), "the image decoded later is not the file's");
    }
}
