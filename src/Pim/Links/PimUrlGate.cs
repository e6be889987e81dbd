using Engine;
using Engine.Platform;
using Engine.UI;
using Zorvik.Core;

namespace Pim;

/// <summary>
/// The grown-ups gate, a system of the host: before an address leaves the game, a modal card asks for a
/// 2-second hold of a button, then for the two-digit answers of two multiplications written in words, one
/// after the other. Only a passed gate hands the address to the engine's opener; a wrong answer or a cancel
/// closes the card and nothing opens. The card covers the screen above every scene canvas, so nothing under
/// it reacts. Two questions rather than one: a child tapping keys at random answers one in a hundred times,
/// two only one in ten thousand.
/// </summary>
public sealed class PimUrlGate : Component, ISystem
{
    public const float HoldSeconds = 2f;
    public const int AnswerDigits = 2;
    public const int Questions = 2;

    /// <summary>The modal card (with its full-screen veil); shown only while the gate is open.</summary>
    public GameObject? card;

    /// <summary>Shown for the hold step.</summary>
    public GameObject? holdStep;

    /// <summary>Shown for the question step.</summary>
    public GameObject? questionStep;

    /// <summary>Stretched across by the hold's progress.</summary>
    public RectTransform? holdFill;

    public TextLabel? questionLabel;
    public TextLabel? answerLabel;

    /// <summary>Says which of the questions is being asked ("Question 1 of 2").</summary>
    public TextLabel? questionNumberLabel;

    /// <summary>Seeds the questions; 0 picks a new seed every run.</summary>
    public int seed;

    private Random _random = new();
    private string? _pendingUrl;
    private Action? _pendingAction;
    private bool _holding;
    private float _held;
    private PimGateQuestion _question;
    private int _entered;
    private int _digits;
    private int _asked;

    public PimGateStep Step { get; private set; } = PimGateStep.Closed;

    public bool IsOpen => Step != PimGateStep.Closed;

    /// <summary>How far the hold has come, 0 to 1.</summary>
    public float HoldProgress => Math.Clamp(_held / HoldSeconds, 0f, 1f);

    /// <summary>The words the card asks ("six times seven"); empty before the question step.</summary>
    public string Question => Step == PimGateStep.Question ? _question.Text : string.Empty;

    /// <summary>Which question is being asked, from 1; 0 before the question step.</summary>
    public int QuestionNumber => Step == PimGateStep.Question ? _asked : 0;

    public void InitSystem()
    {
        if (seed != 0)
        {
            _random = new Random(seed);
        }

        card?.SetActive(false);
    }

    public void StartSystem(ZEngine gameEngine)
    {
    }

    public void UpdateSystem(float dt)
    {
        if (Step != PimGateStep.Hold || !_holding)
        {
            return;
        }

        _held += dt;
        ShowHoldProgress();
        if (_held >= HoldSeconds)
        {
            _holding = false;
            _asked = 0;
            AskQuestion();
        }
    }

    /// <summary>
    /// Opens the card for <paramref name="url"/>. Refused at once (false) for anything but an http or https
    /// address, and while the card is already up (the first request stays).
    /// </summary>
    public bool Request(string? url)
    {
        if (UrlPolicy.Openable(url) == null)
        {
            GameObject.Runtime.Log.Warn($"The address \"{url}\" was not opened (only http and https addresses are).");
            return false;
        }

        return Open(url, null);
    }

    /// <summary>
    /// Opens the card for a grown-ups' choice instead of an address: <paramref name="onPassed"/> runs only when
    /// every question is answered right. Refused (false) while the card is already up.
    /// </summary>
    public bool RequestAction(Action onPassed) => Open(null, onPassed);

    /// <summary>The hold button went down.</summary>
    public void BeginHold()
    {
        if (Step == PimGateStep.Hold)
        {
            _holding = true;
        }
    }

    /// <summary>The hold button was let go: a hold that was too short starts again from nothing.</summary>
    public void EndHold()
    {
        _holding = false;
        if (Step == PimGateStep.Hold)
        {
            _held = 0f;
            ShowHoldProgress();
        }
    }

    /// <summary>A key of the number pad.</summary>
    public void EnterDigit(int digit)
    {
        if (Step != PimGateStep.Question || digit is < 0 or > 9)
        {
            return;
        }

        _entered = (_entered * 10) + digit;
        _digits++;
        ShowAnswer();
        if (_digits < AnswerDigits)
        {
            return;
        }

        bool right = _entered == _question.Answer;
        if (right && _asked < Questions)
        {
            AskQuestion();
            return;
        }

        string? url = _pendingUrl;
        Action? action = _pendingAction;
        Close();
        if (right && url != null)
        {
            GameObject.Runtime.OpenUrl(url);
        }
        else if (right)
        {
            action?.Invoke();
        }
    }

    /// <summary>Closes the card; nothing opens.</summary>
    public void Cancel() => Close();

    private bool Open(string? url, Action? onPassed)
    {
        if (IsOpen)
        {
            return false;
        }

        _pendingUrl = url;
        _pendingAction = onPassed;
        Step = PimGateStep.Hold;
        _holding = false;
        _held = 0f;
        ShowHoldProgress();
        holdStep?.SetActive(true);
        questionStep?.SetActive(false);
        card?.SetActive(true);
        return true;
    }

    private void AskQuestion()
    {
        Step = PimGateStep.Question;
        _question = PimGateQuestion.Pick(_random);
        _asked++;
        _entered = 0;
        _digits = 0;
        if (questionLabel != null)
        {
            questionLabel.Text = _question.Text;
        }

        if (questionNumberLabel != null)
        {
            questionNumberLabel.Text = $"Question {_asked} of {Questions}";
        }

        ShowAnswer();
        holdStep?.SetActive(false);
        questionStep?.SetActive(true);
    }

    private void Close()
    {
        Step = PimGateStep.Closed;
        _pendingUrl = null;
        _pendingAction = null;
        _holding = false;
        _held = 0f;
        _entered = 0;
        _digits = 0;
        _asked = 0;
        card?.SetActive(false);
    }

    private void ShowHoldProgress()
    {
        if (holdFill != null)
        {
            holdFill.AnchorMax = new System.Numerics.Vector2(HoldProgress, 1f);
        }
    }

    private void ShowAnswer()
    {
        if (answerLabel == null)
        {
            return;
        }

        answerLabel.Text = _digits switch
        {
            0 => "_ _",
            1 => $"{_entered} _",
            _ => $"{_entered / 10} {_entered % 10}",
        };
    }
}
