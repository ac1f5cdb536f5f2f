/*
 * Feeds mutated server answers to the cross-promotion and house-ad clients and checks the state
 * they end in. Mutated edits a seed file, an Answers record carries one body for each kind of
 * request, and Handler serves those bodies without a network. Check builds a fresh GameRig for
 * each sample, runs frames until the requests have drained and compares what is shown with the raw
 * bytes. The second test calls GeoIpAnswer.TryRead directly, with no rig.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text;
using ClearRound.Engine.Logging;
using ClearRound.Engine.UI;
using ClearRound.Game.Publisher;
using CsCheck;

namespace ClearRound.Publisher.Tests.Fuzz;

/// <summary>
/// Every server answer the game reads (the geo-IP JSON, the promotion text, the details text and the pictures),
/// drawn from a small seed corpus and mutated, through the real clients on the frame loop: nothing escapes as an
/// exception, and nothing is shown that the answer did not give.
/// </summary>
public sealed class AnswerFuzzTests
{
    private static readonly string Corpus = Path.Combine(AppContext.BaseDirectory, "Corpus");

    /// <summary>
    /// Sorted, so that a drawn index does not depend on the order of the directory listing. Mutated
    /// needs at least one file in the folder, as its index range ends at Length - 1.
    /// </summary>
    private static byte[][] Seeds(string folder) => [.. Directory.GetFiles(Path.Combine(Corpus, folder)).Order().Select(File.ReadAllBytes)];

    /// <summary>A seed with a few byte-level edits: flips, insertions, deletions and cuts.</summary>
    private static Gen<byte[]> Mutated(string folder)
    {
        var seeds = Seeds(folder);
        var edit = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 4096], Gen.Byte);
        return Gen.Select(Gen.Int[0, seeds.Length - 1], edit.Array[0, 4]).Select((index, edits) =>
        {
            var bytes = new List<byte>(seeds[index]);
            foreach (var (kind, at, value) in edits)
            {
                // The remainder runs from 0 to Count inclusive, so an insertion can also append.
                // With 10 bytes, at = 21 gives 21 % 11 = 10: an insertion adds at the end, while a
                // flip or a removal fails its guard and changes nothing.
                var i = bytes.Count == 0 ? 0 : at % (bytes.Count + 1);
                switch (kind)
                {
                    // Setting the lowest bit keeps the mask from being 0, so a flip that runs does
                    // change the byte.
                    case 0 when i < bytes.Count: bytes[i] ^= (byte)(value | 1); break;
                    case 1: bytes.Insert(i, value); break;
                    case 2 when i < bytes.Count: bytes.RemoveAt(i); break;
                    case 3: bytes.RemoveRange(i, bytes.Count - i); break;
                }
            }
            return bytes.ToArray();
        });
    }

    private sealed record Answers(byte[] Geo, byte[] Promotion, byte[] Details, byte[] Picture, int Status);

    private sealed class Handler(Answers answers) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = request.RequestUri!.AbsolutePath;
            var body = path switch
            {
                "/json/" => answers.Geo,
                "/cp/cp_manager.php" => answers.Promotion,
                "/kestrel_ads/kestrelads.php" => answers.Details,
                _ => answers.Picture,
            };
            // Only the geo-IP answer takes the drawn status. The details text comes back as 200,
            // which lets Check expect it to be applied in full.
            var status = path == "/json/" ? (HttpStatusCode)answers.Status : HttpStatusCode.OK;
            return Task.FromResult(new HttpResponseMessage(status) { Content = new ByteArrayContent(body) });
        }
    }

    [Fact]
    public void No_answer_crashes_a_client_or_shows_what_it_did_not_say()
    {
        var gen = Gen.Select(Mutated("geoip"), Mutated("promotion"), Mutated("details"), Mutated("pictures"), Gen.OneOfConst(200, 200, 200, 403, 500))
            .Select((g, p, d, pic, status) => new Answers(g, p, d, pic, status));
        // One thread, because each GameRig resets static instances such as KestrelAds.instance,
        // which parallel samples would overwrite for one another.
        gen.Sample(Check, iter: 150, threads: 1);
    }

    private static void Check(Answers answers)
    {
        using var rig = new GameRig("http://127.0.0.1:1", handler: new Handler(answers));
        var cp = rig.LoadCrossPromotion();
        HouseAdSchedule? schedule = null;
        rig.Load("Ads", c => schedule = c.Create("Schedule").AddComponent(new HouseAdSchedule()));
        rig.Host.RunFrame();
        var ads = KestrelAds.instance!;
        ads.Subtitle!.Text = "preset";
        // A finished details answer can start picture requests, so a single idle frame proves
        // little: three in a row are needed, and a request in flight sets the count back to 0.
        for (var quiet = 0; quiet < 3;)
        {
            rig.Host.RunFrame();
            quiet = rig.Services.Web.InFlight == 0 ? quiet + 1 : 0;
            Thread.Sleep(1);
        }
        rig.Host.RunFrames(2);

        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains(" failed in ", StringComparison.Ordinal) || e.Message.Contains("threw", StringComparison.Ordinal));
        Assert.True(rig.Errors.Count() <= 1, string.Join("\n", rig.Errors.Select(e => e.Message)));

        var geo = Encoding.UTF8.GetString(answers.Geo);
        foreach (var (member, value) in new[] { ("city", cp.user_city), ("continent", cp.user_continent), ("country", cp.user_country), ("lat", cp.user_lat), ("lon", cp.user_lon) })
        {
            // Looks for the quoted member name only, not for the value, since JSON escapes may
            // spell the value differently in the raw text.
            Assert.True(value.Length == 0 || geo.Contains('"' + member + '"', StringComparison.Ordinal), $"{member} = '{value}' from {geo}");
        }
        var promotion = Encoding.UTF8.GetString(answers.Promotion);
        if (cp.SelectedIdentifier.Length > 0)
        {
            Assert.Equal(promotion, cp.SelectedIdentifier);
            Assert.NotEqual("No", cp.SelectedIdentifier);
        }
        if (cp.CPAvailable)
        {
            AssertPictureFrom(answers.Picture, cp.IconHolder()!.Transform.GetChild(0).Object.GetComponent<Image>()!);
        }

        var details = Encoding.UTF8.GetString(answers.Details);
        var parts = details.Split('$');
        Assert.Equal(parts, ads.AppDetails);
        Assert.Equal(parts[0], ads.Heading!.Text);
        // "T$I$S" has three parts and sets "S"; "T$I" has two and must leave the preset text
        // alone.
        Assert.Equal(parts.Length >= 3 ? parts[2] : "preset", ads.Subtitle.Text);
        if (ads.Icon!.Picture is not null)
        {
            Assert.True(parts.Length >= 3);
            AssertPictureFrom(answers.Picture, ads.Icon);
        }
    }

    /// <summary>A picture is shown only when the answer was a picture, and at the size the answer declared.</summary>
    private static void AssertPictureFrom(byte[] answer, Image image)
    {
        // A PNG keeps its width in bytes 16 to 19 and its height in bytes 20 to 23, both
        // big-endian, so 24 bytes are the least that can declare a size.
        Assert.True(answer.Length >= 24 && answer[0] == 0x89, "a picture from an answer that is no PNG");
        Assert.Equal((BinaryPrimitives.ReadInt32BigEndian(answer.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(answer.AsSpan(20))), (image.Picture!.Width, image.Picture.Height));
    }

    [Fact]
    public void The_geo_IP_reader_never_throws_and_reads_only_the_five_members()
    {
        Gen.String.Sample(text =>
        {
            // The two results exclude each other: success comes with an empty error and five
            // non-null texts, failure with a non-empty error.
            if (GeoIpAnswer.TryRead(text, out var c, out var error))
            {
                Assert.Equal("", error);
                Assert.All(new[] { c.city, c.continent, c.country, c.lat, c.lon }, v => Assert.NotNull(v));
            }
            else
            {
                Assert.NotEmpty(error);
            }
        }, iter: 5000);
        // Here only an escaping exception fails the test. Bytes that are no valid UTF-8 reach the
        // reader as replacement characters.
        Mutated("geoip").Sample(bytes => { GeoIpAnswer.TryRead(Encoding.UTF8.GetString(bytes), out _, out _); }, iter: 5000);
    }
}
