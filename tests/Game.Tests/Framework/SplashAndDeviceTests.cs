/*
 * Checks the splash picture helpers, the text digests and the device id. Splash tests first
 * compute sizes with plain vectors, then load the picture inside a TestWorld, both directly and
 * after DecodeAhead, and expect the same pixels or the same warnings either way. The digest tests
 * compare against fixed values, and the device id tests then use Sha1Hash to rebuild the id they
 * expect. One MemorySettingsStore handed to several worlds in turn plays the part of storage that
 * outlives a restart.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using Modules.General.Utilities;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class SplashAndDeviceTests
{
    /// <summary>
    /// The screen is 2000 by 1000 in each row. Type 0 keeps a picture that fits and shrinks a
    /// larger one, so 4000 by 2000 is halved. Type 1 scales until the whole picture just fits,
    /// which leaves a 1000 by 1000 square as it is. Type 2 scales until the screen is covered, so
    /// the same square doubles to 2000 by 2000 and overhangs in height.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 0, 1000, 500)]
    [InlineData(1000, 500, 1, 2000, 1000)]
    [InlineData(1000, 500, 2, 2000, 1000)]
    [InlineData(1000, 1000, 0, 1000, 1000)]
    [InlineData(1000, 1000, 1, 1000, 1000)]
    [InlineData(1000, 1000, 2, 2000, 2000)]
    [InlineData(4000, 2000, 0, 2000, 1000)]
    public void The_splash_is_sized_by_its_scale_type(float width, float height, int type, float expectedWidth, float expectedHeight)
    {
        var size = SplashHelperUtility.CalculateSplashSize(new Vector2(width, height), new Vector2(2000, 1000), type);
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), size);
    }

    [Fact]
    public void An_unknown_scale_type_and_the_dummy_helper_are_programming_errors()
    {
        // The sizing rows use types 0 to 2, so 3 is the first value past them. The message must
        // carry the rejected number.
        var error = Assert.Throws<NotImplementedException>(() => SplashHelperUtility.CalculateSplashSize(Vector2.One, Vector2.One, 3));
        Assert.Equal("Splash type with value 3 not implemented!", error.Message);
        Assert.Throws<NotImplementedException>(() => new SplashHelperDummy().LoadSplash());
    }

    [Fact]
    public void The_shipped_splash_loads_and_fills_the_screen()
    {
        using var t = new TestWorld();
        var splash = new SplashHelper();
        var texture = splash.LoadSplash();
        Assert.NotNull(texture);
        Assert.Equal(1280, texture!.Width);
        Assert.Equal(new Vector2(Screen.Width, Screen.Height), splash.SplashSize);
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
        // The texture belongs to the caller until it is handed back here, and unloading has to
        // release it at once.
        splash.UnloadSplash(texture);
        Assert.True(texture.IsReleased);
    }

    [Fact]
    public void The_splash_decoded_ahead_is_the_picture_read_now()
    {
        using var t = new TestWorld();
        // This load has to come before DecodeAhead, so that it reads the picture itself and can
        // serve as the reference for the prepared one.
        var now = new SplashHelper().LoadSplash()!;
        SplashHelperAndroid.DecodeAhead();

        var splash = new SplashHelper();
        var ahead = splash.LoadSplash();

        Assert.NotNull(ahead);
        // Two separate textures are required, otherwise the pixel comparison below would compare
        // an object with itself.
        Assert.NotSame(now, ahead);
        Assert.Equal(now.GetPixels32(), ahead.GetPixels32());
        Assert.Equal((now.Name, now.WrapMode), (ahead.Name, ahead.WrapMode));
        Assert.Equal(new Vector2(Screen.Width, Screen.Height), splash.SplashSize);
    }

    /// <summary>
    /// Null content writes no file, so reading fails; the text content writes a file that opens but
    /// is no picture. Both cases run with and without DecodeAhead, because a failure met early must
    /// still surface as the same warning from LoadSplash.
    /// </summary>
    [Theory]
    [InlineData(null, false, "cannot be read")]
    [InlineData("GIF89a not a png", false, "no readable image")]
    [InlineData(null, true, "cannot be read")]
    [InlineData("GIF89a not a png", true, "no readable image")]
    public void A_missing_or_broken_splash_gives_no_picture_and_keeps_the_size(string? content, bool decodedAhead, string warning)
    {
        using var t = new TestWorld();
        // The data path has to point at the test's own folder before anything decodes or loads, or
        // the shipped splash would be found instead.
        t.World.Application.DataPath = t.DataPath;
        if (content is not null)
        {
            Directory.CreateDirectory(Path.Combine(t.DataPath, "res", "drawable"));
            File.WriteAllText(Path.Combine(t.DataPath, "res", "drawable", "splash.png"), content);
        }
        if (decodedAhead)
            SplashHelperAndroid.DecodeAhead();
        var splash = new SplashHelper();
        Assert.Null(splash.LoadSplash());
        Assert.Equal(Vector2.Zero, splash.SplashSize);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, warning));
    }

    /// <summary>
    /// The salt goes after the text: "ab" with salt "c" gives the digests of "abc". A null salt
    /// adds nothing and must not throw.
    /// </summary>
    [Theory]
    [InlineData("abc", null, "a9993e364706816aba3e25717850c26c9cd0d89d", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("abc", "", "a9993e364706816aba3e25717850c26c9cd0d89d", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("ab", "c", "a9993e364706816aba3e25717850c26c9cd0d89d", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("", null, "da39a3ee5e6b4b0d3255bfef95601890afd80709", "d41d8cd98f00b204e9800998ecf8427e")]
    public void Salted_digests_hash_the_text_then_the_salt(string text, string? salt, string sha1, string md5)
    {
        Assert.Equal(sha1, HashUtilities.Sha1Hash(text, salt));
        Assert.Equal(md5, HashUtilities.Md5Hash(text, salt));
    }

    [Fact]
    public void The_hmac_is_standard_base64()
    {
        // RFC 4231 test case 2.
        Assert.Equal("W9zBRr9gdU5qBCQmCJV1x1oAPwidJzmDnexYuWTsOEM=", HashUtilities.SHA256HMAC("what do ya want for nothing?", "Jefe"));
    }

    [Fact]
    public void The_device_id_is_a_salted_digest_kept_across_restarts()
    {
        // The store is created outside the worlds and passed to each of them, so only what was
        // written to it carries over from one to the next.
        var settings = new MemorySettingsStore();
        string first;
        using (var t = new TestWorld(settings: settings))
        {
            string? answered = null;
            DeviceInfo.RequestDeviceId(id => answered = id);
            // The callback has already run when RequestDeviceId returns, which is why the answer
            // can be read on the next line without stepping frames.
            first = answered!;
            Assert.Matches("^[0-9a-f]{40}$", first);
            // The identifier is lower-cased before hashing, so the letter case a platform reports
            // does not change the id. The unsalted digest below must differ, which proves that the
            // salt takes part.
            Assert.Equal(HashUtilities.Sha1Hash(DeviceInfo.UUID.ToLowerInvariant(), PlatformIdentitySettings.Instance.deviceIdSalt), first);
            Assert.NotEqual(HashUtilities.Sha1Hash(DeviceInfo.UUID.ToLowerInvariant()), first);
            Assert.Equal(first, settings.GetString("deviceIdKey"));
        }
        using (var t = new TestWorld(settings: settings))
            Assert.Equal(first, Request());
        using (var t = new TestWorld(settings: settings))
        {
            // The stored value is replaced before this world's first request. It comes back
            // untouched, though it is no digest, so a stored id is neither checked nor hashed
            // again.
            settings.SetString("deviceIdKey", "kept-as-it-stands");
            Assert.Equal("kept-as-it-stands", Request());
            // The first request fixed the id for this world, so a later change in the store is not
            // picked up until another world starts.
            settings.SetString("deviceIdKey", "changed-later");
            Assert.Equal("kept-as-it-stands", Request());
        }
    }

    [Fact]
    public async Task The_async_request_answers_the_same_id()
    {
        using var t = new TestWorld();
        string id = await DeviceInfo.RequestDeviceIdAsync(5);
        // The callback form is asked after the async one, so both must share one id whichever is
        // called first.
        Assert.Equal(Request(), id);
        Assert.Equal(id, await DeviceInfo.RequestDeviceIdAsync(5));
        Assert.Equal(Device.OperatingSystem, DeviceInfo.OperationSystemVersion);
    }

    /// <summary>
    /// Turns the callback request into a return value. It relies on the callback running before
    /// RequestDeviceId returns; a later answer would leave the result null.
    /// </summary>
    private static string Request()
    {
        string? answered = null;
        DeviceInfo.RequestDeviceId(id => answered = id);
        return answered!;
    }
}
