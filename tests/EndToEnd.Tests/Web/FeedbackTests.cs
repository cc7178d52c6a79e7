/*
 * Drives the feedback form and the picture upload against a local web service and checks what was
 * sent and what the callback answered. Each test gets its own rig; the setup then pins the clock
 * and points the two sender singletons at the rig's service. A test scripts a reply or a fault,
 * calls Send with a callback, steps frames until the callback has written its variable, and reads
 * the recorded requests. The senders outlive a test, so tests that check picUrlDic clear it before
 * sending.
 */
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the rig and these tests write to process-wide singletons.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class FeedbackTests : IAsyncLifetime
{
    private PlatformRig _rig = null!;

    public async ValueTask InitializeAsync()
    {
        _rig = await PlatformRig.StartAsync();
        // This must follow the rig's start: the rig saves the current time source when it is built
        // and puts that one back on dispose. The fixed instant makes the time field the known text
        // 2030-01-02 03:04:05.
        RyUtility.TimeSource = Clocks.At(new DateTimeOffset(2030, 1, 2, 3, 4, 5, TimeSpan.Zero), TimeZoneInfo.Utc);
        // The rig does not restore these two addresses, so each test sets them for its own
        // service.
        WWWPostFeedbackData.Instance.url = _rig.Web.BaseUrl + PlatformReplies.FeedbackPath;
        WWWUploadPic.Instance.url = _rig.Web.BaseUrl + PlatformReplies.UploadPath;
    }

    public async ValueTask DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>
    /// Nine values in the order of the form's fields after time. The sender puts time in front
    /// itself, so a request carries ten fields.
    /// </summary>
    private static readonly string[] s_values = ["g1", "acc", "player", "13800000000", "title", "it broke", "img-url", "app", "1.2"];

    [Fact]
    public void The_feedback_form_sends_its_fields_in_order_and_a_reply_answers_true()
    {
        _rig.Web.SetRawReply(PlatformReplies.FeedbackPath, "ok");
        using var log = new LogCapture();
        var feedback = WWWPostFeedbackData.Instance;
        // Null means that the callback has not run, which keeps a missing answer apart from an
        // answer of false.
        bool? answer = null;
        feedback.Send(b => answer = b, s_values);
        _rig.StepUntil(() => answer != null);

        Assert.True(answer);
        Assert.Equal("ok", feedback.returnmsg);
        Assert.Equal(feedback.url, feedback.sendUrl);
        var request = Assert.Single(_rig.Web.Requests);
        Assert.Equal(
            [
                ("time", "2030-01-02 03:04:05"), ("gameid", "g1"), ("account", "acc"), ("playerName", "player"), ("phone", "13800000000"),
                ("title", "title"), ("content", "it broke"), ("img", "img-url"), ("appid", "app"), ("version", "1.2"),
            ],
            request.Form.Select(f => (f.Key, f.Value)));
        // The phone number, the message and the account may travel in the form but must not show
        // up in a log line.
        foreach (var value in new[] { "13800000000", "it broke", "acc" })
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains(value, StringComparison.Ordinal));
    }

    /// <summary>
    /// Silence cannot be awaited directly, so a second, answered form bounds the wait: once its
    /// callback has run, the first callback must still have been called 0 times.
    /// </summary>
    [Theory]
    [InlineData(WebFault.EmptyBody)]
    [InlineData(WebFault.Status500)]
    public void A_feedback_without_a_reply_answers_nobody(WebFault fault)
    {
        _rig.Web.SetFault(PlatformReplies.FeedbackPath, fault);
        var feedback = WWWPostFeedbackData.Instance;
        feedback.returnmsg = "earlier";
        var calls = 0;
        feedback.Send((bool _) => calls++, s_values);

        // The marker: a second form after the fault is cleared is answered, the first never was.
        _rig.StepUntil(() => _rig.Web.Requests.Count == 1);
        // The service may have recorded the request before the client has handled the outcome, so
        // ten more frames pass before the fault is cleared.
        _rig.StepFrames(10);
        _rig.Web.SetFault(PlatformReplies.FeedbackPath, WebFault.None);
        _rig.Web.SetRawReply(PlatformReplies.FeedbackPath, "second");
        bool? marker = null;
        feedback.Send(b => marker = b, s_values);
        _rig.StepUntil(() => marker != null);
        Assert.Equal(0, calls);
        Assert.Equal("second", feedback.returnmsg);
    }

    /// <summary>
    /// A repeated name replaces the earlier bytes. The upload test relies on the map enumerating in
    /// insertion order, which Dictionary does in practice while nothing is removed.
    /// </summary>
    private static Dictionary<string, byte[]> Pictures(params (string Name, byte[] Bytes)[] files)
    {
        var map = new Dictionary<string, byte[]>();
        foreach (var (name, bytes) in files)
            map[name] = bytes;
        return map;
    }

    [Fact]
    public void TestPicturestravel_as_numbered_parts_in_the_maps_order_and_stored_ones_are_kept()
    {
        // Code 1 marks a stored picture and code 0 one that was not, so only a.jpg leaves an
        // address in picUrlDic. The callback still answers true, so true does not mean that every
        // picture was stored.
        _rig.Web.SetRawReply(PlatformReplies.UploadPath, """{"a.jpg":{"code":"1","data":"u"},"b.png":{"code":"0","data":"v"}}""");
        using var log = new LogCapture();
        var upload = WWWUploadPic.Instance;
        upload.picUrlDic.Clear();
        bool? answer = null;
        upload.Send(b => answer = b, Pictures(("a.jpg", TestPictures.Jpeg), ("b.png", TestPictures.Png)));
        _rig.StepUntil(() => answer != null);

        Assert.True(answer);
        var request = Assert.Single(_rig.Web.Requests);
        Assert.Equal([("time", "2030-01-02 03:04:05")], request.Form.Select(f => (f.Key, f.Value)));
        // The number in the field name follows the position in the map, and the PNG is also
        // expected to be declared as image/jpg.
        Assert.Equal(
            [("pic0", "a.jpg", "image/jpg"), ("pic1", "b.png", "image/jpg")],
            request.Files.Select(f => (f.FieldName, f.FileName, f.ContentType)));
        Assert.Equal(TestPictures.Jpeg, request.Files[0].Content);
        Assert.Equal(TestPictures.Png, request.Files[1].Content);
        Assert.Equal(new Dictionary<string, string> { ["a.jpg"] = "u" }, upload.picUrlDic);
        Assert.Single(log.Infos("WWWUploadPic str:{\"a.jpg\""));
    }

    /// <summary>
    /// No reply is scripted, so the service's own upload handler answers, with an address made of
    /// the base address, /pics/ and the file name.
    /// </summary>
    [Fact]
    public void The_local_service_answers_a_member_per_stored_file()
    {
        var upload = WWWUploadPic.Instance;
        upload.picUrlDic.Clear();
        bool? answer = null;
        upload.Send(b => answer = b, Pictures(("one.png", TestPictures.Png)));
        _rig.StepUntil(() => answer != null);
        Assert.Equal(new Dictionary<string, string> { ["one.png"] = _rig.Web.BaseUrl + "/pics/one.png" }, upload.picUrlDic);
    }

    /// <summary>
    /// The second row is valid JSON with code 1 but no data, and the third is an array instead of
    /// an object. Both must be treated like unreadable text: no callback and no stored address.
    /// </summary>
    [Theory]
    [InlineData("not json", WebFault.None)]
    [InlineData("""{"a.jpg":{"code":"1"}}""", WebFault.None)]
    [InlineData("""["a.jpg"]""", WebFault.None)]
    [InlineData(null, WebFault.EmptyBody)]
    [InlineData(null, WebFault.Status500)]
    public void A_malformed_or_missing_upload_reply_answers_nothing_and_keeps_no_address(string? reply, WebFault fault)
    {
        // The rows with a null reply leave the service unscripted and let the fault alone decide
        // the outcome.
        if (reply != null)
            _rig.Web.SetRawReply(PlatformReplies.UploadPath, reply);
        _rig.Web.SetFault(PlatformReplies.UploadPath, fault);
        var upload = WWWUploadPic.Instance;
        upload.picUrlDic.Clear();
        var calls = 0;
        upload.Send((bool _) => calls++, Pictures(("a.jpg", TestPictures.Jpeg)));
        _rig.StepUntil(() => _rig.Web.Requests.Count == 1);
        _rig.StepFrames(20);
        Assert.Equal(0, calls);
        Assert.Empty(upload.picUrlDic);
    }

    /// <summary>
    /// Of the four entries only the first is sent. Its path is dropped and the carriage return and
    /// line feed each become an underscore, giving x__.jpg. The three warnings match the three
    /// entries left out: the huge picture, the text file and the empty one.
    /// </summary>
    [Fact]
    public void Unsafe_names_are_made_plain_and_parts_that_are_no_pictures_stay_home()
    {
        var upload = WWWUploadPic.Instance;
        using var log = new LogCapture();
        bool? answer = null;
        upload.Send(b => answer = b, Pictures(
            ("../x\r\n.jpg", TestPictures.Jpeg), ("big.jpg", TestPictures.Huge), ("notes.txt", "hello"u8.ToArray()), ("empty.png", [])));
        _rig.StepUntil(() => answer != null);

        var request = Assert.Single(_rig.Web.Requests);
        var file = Assert.Single(request.Files);
        Assert.Equal(("pic0", "x__.jpg"), (file.FieldName, file.FileName));
        Assert.Equal(3, log.Lines.Count(l => l.Kind == HostEngine.LogKind.Warning && l.Text.StartsWith("WWWUploadPic: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_map_without_a_picture_answers_false_at_once_without_a_request()
    {
        bool? answer = null;
        WWWUploadPic.Instance.Send(b => answer = b, Pictures(("big.jpg", TestPictures.Huge), ("notes.txt", "hello"u8.ToArray())));
        // No frame is stepped between Send and this check, so the callback must already have run
        // inside Send.
        Assert.False(answer);

        // The marker: the next upload is the first request the service sees.
        bool? marker = null;
        WWWUploadPic.Instance.Send(b => marker = b, Pictures(("a.jpg", TestPictures.Jpeg)));
        _rig.StepUntil(() => marker != null);
        Assert.Equal("a.jpg", Assert.Single(Assert.Single(_rig.Web.Requests).Files).FileName);
    }

    /// <summary>
    /// Both slash kinds end a path segment, and each character that is not plain becomes one
    /// underscore, so the two Chinese characters give two. When nothing usable is left, as with two
    /// dots or an empty name, the result is pic plus the index passed in, here 3.
    /// </summary>
    [Theory]
    [InlineData("a.jpg", "a.jpg")]
    [InlineData("dir\\sub/名字.png", "__.png")]
    [InlineData("..", "pic3")]
    [InlineData("", "pic3")]
    [InlineData("a b;c=\"d\".jpeg", "a_b_c__d_.jpeg")]
    public void File_names_keep_their_last_segment_in_plain_characters(string name, string expected)
    {
        Assert.Equal(expected, WWWUploadPic.SafeFileName(name, 3));
    }

    [Fact]
    public void A_long_file_name_is_cut_to_64_characters_keeping_its_extension()
    {
        // The input has 104 characters. Cutting to 64 with the extension kept leaves 60 of the 100
        // letters plus the four characters of .jpg.
        var safe = WWWUploadPic.SafeFileName(new string('n', 100) + ".jpg", 0);
        Assert.Equal(64, safe.Length);
        Assert.EndsWith("n.jpg", safe, StringComparison.Ordinal);
    }
}
