/*
 * Checks that a web address leaves the game after a held press and two right answers, and that a
 * short hold, a wrong answer, a cancel or random taps open nothing. Each test boots its own game,
 * asks for an address through Open, then works the card with Hold and TypeAnswer, which press the
 * card's real buttons. AnswerOf reads the question from the gate, so the tests follow whatever it
 * asks. A second class covers a game that has no gate.
 */
using System.Numerics;
using Pim;
using Tarnwick.Plumvale.Host;

namespace Promo.Tests.Links;

/// <summary>The grown-ups gate, driven through the harness with real pointer presses on the real card.</summary>
public sealed class PimUrlGateTests : IDisposable
{
    private const string Url = "https://apps.example/more-games";
    /// <summary>
    /// A word's place in the array is its value, so "seven" is found at index 7; the order must not
    /// change.
    /// </summary>
    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>
    /// The tests here do not wait for the feed, since the gate works without one.
    /// </summary>
    private readonly PromoGame _game = PromoGame.Boot("http://127.0.0.1:1/");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void PassedGate_opensExactlyOneUrl()
    {
        Open();
        // The extra 0.1 s puts the hold just past the limit, so that rounding to whole frames
        // cannot leave it short.
        Hold(PimUrlGate.HoldSeconds + 0.1f);
        Assert.Equal(PimGateStep.Question, _game.Gate.Step);

        Assert.Equal(1, _game.Gate.QuestionNumber);
        TypeAnswer(AnswerOf(_game.Gate.Question));

        // One right answer is not enough: the second question follows.
        Assert.Empty(_game.OpenedUrls);
        Assert.Equal(2, _game.Gate.QuestionNumber);
        Assert.Equal("Question 2 of 2", _game.Harness.Find(UrlGateTemplate.Names.QuestionNumber)!.GetComponent<Engine.UI.TextLabel>()!.Text);
        TypeAnswer(AnswerOf(_game.Gate.Question));

        Assert.Equal(new[] { Url }, _game.OpenedUrls);
        Assert.False(_game.Gate.IsOpen);
        Assert.False(_game.Harness.Find(UrlGateTemplate.Names.Card)!.ActiveSelf);
    }

    [Fact]
    public void HoldTooShort_startsOver_andOpensNothing()
    {
        Open();
        // Released 0.3 s early, the hold must fall back to zero progress. Two such holds add up to
        // more than the limit as long as HoldSeconds is above 0.6, which is what the second one
        // tests.
        Hold(PimUrlGate.HoldSeconds - 0.3f);

        Assert.Equal(PimGateStep.Hold, _game.Gate.Step);
        Assert.Equal(0f, _game.Gate.HoldProgress);

        // Two short holds do not add up to one long one.
        Hold(PimUrlGate.HoldSeconds - 0.3f);
        Assert.Equal(PimGateStep.Hold, _game.Gate.Step);
        Assert.Empty(_game.OpenedUrls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void WrongAnswer_toEitherQuestion_closesTheCard_andOpensNothing(int wrongQuestion)
    {
        Open();
        Hold(PimUrlGate.HoldSeconds + 0.1f);
        if (wrongQuestion == 2)
        {
            TypeAnswer(AnswerOf(_game.Gate.Question));
        }

        int answer = AnswerOf(_game.Gate.Question);
        // A wrong answer must still have two digits, because TypeAnswer presses two keys. An
        // answer of 56 becomes 57, while 99 becomes 98 instead of 100.
        TypeAnswer(answer == 99 ? 98 : answer + 1);

        Assert.False(_game.Gate.IsOpen);
        Assert.Empty(_game.OpenedUrls);

        // The next time starts again from the hold and the first question.
        Open();
        Hold(PimUrlGate.HoldSeconds + 0.1f);
        Assert.Equal(1, _game.Gate.QuestionNumber);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_closesTheCard_atEitherStep(bool afterHold)
    {
        Open();
        if (afterHold)
        {
            Hold(PimUrlGate.HoldSeconds + 0.1f);
            // One digit is typed, such as 5 for 56, so the cancel comes in the middle of an
            // answer.
            _game.Harness.Tap(UrlGateTemplate.Names.Key(AnswerOf(_game.Gate.Question) / 10));
        }

        _game.Harness.Tap(UrlGateTemplate.Names.Cancel);

        Assert.False(_game.Gate.IsOpen);
        Assert.Empty(_game.OpenedUrls);

        // A cancelled gate starts from the beginning the next time.
        Open();
        Assert.Equal(PimGateStep.Hold, _game.Gate.Step);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=x")]
    [InlineData("")]
    [InlineData(null)]
    public void AddressThatIsNotHttp_isRefused_withoutShowingTheCard(string? url)
    {
        // False means that the request was turned down at once; Open expects true for an address
        // the gate takes up.
        Assert.False(_game.In(() => PimLinks.OpenURL(url)));

        Assert.False(_game.Gate.IsOpen);
        Assert.Empty(_game.OpenedUrls);
    }

    [Fact]
    public void WhileTheCardIsUp_nothingUnderItReacts()
    {
        // This first tap proves that the button under the card can be hit at this point. Without
        // it, an unchanged count later on would prove nothing.
        _game.Harness.Tap(new Vector2(100f, 100f));
        Assert.Equal(1, _game.Under.Clicks);

        Open();
        _game.Harness.Tap(new Vector2(100f, 100f));
        _game.Harness.Tap(new Vector2(960f, 540f));
        _game.Harness.DragFromTo(new Vector2(50f, 50f), new Vector2(1800f, 1000f));

        // Both counts are still 1 from the tap made before the card opened, so neither the taps
        // nor the drag got through.
        Assert.Equal(1, _game.Under.Clicks);
        Assert.Equal(1, _game.Under.Downs);
    }

    [Fact]
    public void HundredThousandRandomTapsAndDrags_neverOpenAUrl()
    {
        // A fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(20261224);
        Open();
        int pressedHold = 0;
        for (int i = 0; i < 100_000; i++)
        {
            // Random taps can close the card, through Cancel for instance, so it is opened again
            // to keep later presses landing on it.
            if (!_game.Gate.IsOpen)
            {
                Open();
            }

            // A tap is a press and a release on the next frame; a drag moves a few frames in between.
            _game.Harness.Press(RandomPoint(random));
            // Progress is read between press and release, because letting go early sets it back to
            // zero.
            if (_game.Gate.HoldProgress > 0f)
            {
                pressedHold++;
            }

            // One press in four becomes a drag of 1 to 5 moves; the others are plain taps.
            int moves = random.Next(4) == 0 ? random.Next(1, 6) : 0;
            for (int m = 0; m < moves; m++)
            {
                _game.Harness.Drag(RandomPoint(random));
            }

            _game.Harness.Release();
        }

        Assert.Empty(_game.OpenedUrls);
        Assert.Equal(0, _game.Under.Clicks);

        // The presses did reach the card's buttons, they only never held on long enough.
        Assert.InRange(pressedHold, 1000, 100_000);
        Assert.Equal(PimGateStep.Hold, _game.Gate.Step);
    }

    private static Vector2 RandomPoint(Random random) =>
        new(random.Next(0, 1920), random.Next(0, 1080));

    /// <summary>
    /// True means that the gate took the request, not that the address was opened. The call runs
    /// inside the game's runtime.
    /// </summary>
    private void Open() => Assert.True(_game.In(() => PimLinks.OpenURL(Url)));

    /// <summary>
    /// Presses the middle of the hold button, runs frames for the given game time and lets go. The
    /// release ends the hold, so each call is one separate attempt.
    /// </summary>
    private void Hold(float seconds)
    {
        _game.Harness.Press(_game.Harness.ScreenPointOf(_game.Harness.Find(UrlGateTemplate.Names.Hold)!));
        _game.Harness.StepSeconds(seconds);
        _game.Harness.Release();
    }

    /// <summary>
    /// Types the tens and then the units, so 42 is pressed as 4 and 2. The answer must lie in 10 to
    /// 99.
    /// </summary>
    private void TypeAnswer(int answer)
    {
        _game.Harness.Tap(UrlGateTemplate.Names.Key(answer / 10));
        _game.Harness.Tap(UrlGateTemplate.Names.Key(answer % 10));
    }

    // Reads the words the card shows, as a grown-up would.
    private static int AnswerOf(string question)
    {
        string[] parts = question.Split(" times ");
        Assert.Equal(2, parts.Length);
        int answer = Array.IndexOf(Words, parts[0]) * Array.IndexOf(Words, parts[1]);
        // This also catches a word that is not in the list, whose index is -1: one unknown word
        // gives a product of zero or less, and two give 1, all below 10.
        Assert.InRange(answer, 10, 99);
        return answer;
    }
}

/// <summary>Without the host's gate nothing leaves the game.</summary>
public sealed class PimLinksWithoutGateTests
{
    [Fact]
    public void OpenURL_withoutAGate_opensNothing_andSaysSo()
    {
        // The bare scene adds no system host, and so no gate for PimLinks to find.
        using var game = Engine.Testing.GameHarness.Boot(runtime => runtime.Scenes.Register("Bare", _ => { }), "Bare", Engine.Testing.RepositoryContent.Find());

        bool taken;
        using (game.Runtime.Enter())
        {
            taken = PimLinks.OpenURL("https://apps.example/more-games");
        }

        Assert.False(taken);
        Assert.Empty(game.OpenedUrls);
        // The refusal must also be explained in the game's output, so that a missing gate can be
        // noticed.
        Assert.Contains("grown-ups gate", game.Output, StringComparison.Ordinal);
    }
}
