/*
 * Builds the object tree of a two-step check and wires it to a single PimUrlGate. Create makes the
 * canvas and the gate, BuildCard adds the veil, panel and cancel button, and the two step builders
 * fill that same panel with a hold button and a ten-key pad. Parts the gate works on are stored in
 * its fields, while the buttons get a reference back to it. Only layout and wiring happen here;
 * the gate's reactions live in the components.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pim;
using Tarnwick.Plumvale.Kit;

namespace Tarnwick.Plumvale.Host;

/// <summary>
/// The grown-ups gate's system template: a screen canvas above every scene with the modal card, hidden until
/// an address asks to leave the game. The veil under the card takes every press, so nothing below reacts.
/// </summary>
public static class UrlGateTemplate
{
    public const string Name = "PimUrlGate";

    /// <summary>Above every scene and the promotion, below the scene loader's overlay.</summary>
    public const int SortingOrder = 29000;

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string Card = "GateCard";
        public const string Veil = "GateVeil";
        public const string Panel = "GatePanel";
        public const string Cancel = "GateCancel";
        public const string HoldStep = "GateHoldStep";
        public const string Hold = "GateHold";
        public const string HoldFill = "GateHoldFill";
        public const string QuestionStep = "GateQuestionStep";
        public const string Question = "GateQuestion";
        public const string Answer = "GateAnswer";
        public const string QuestionNumber = "GateQuestionNumber";

        /// <summary>
        /// Key(7) gives "GateKey7"; the pad below names its keys through this, for digits 0 to 9.
        /// </summary>
        public static string Key(int digit) => $"GateKey{digit}";
    }

    private const string PanelSprite = "ui/settings_panel";
    private const string KeySprite = "ui/promo_icon_frame";
    private const string CancelSprite = "ui/btn_close";
    /// <summary>
    /// Multiplies the panel's size, not its transform scale, so the parts placed on the panel keep
    /// their own sizes.
    /// </summary>
    private const float PanelScale = 1.1f;
    private const float KeySide = 140f;
    /// <summary>
    /// Keys repeat every 140 + 24 = 164 units, so a row of five is 5 * 140 + 4 * 24 = 796 wide.
    /// </summary>
    private const float KeyGap = 24f;
    private const float HoldSide = 300f;
    private static readonly Vector2 TitleOffset = new(0f, -28f);
    private static readonly Vector2 CancelOffset = new(-20f, -20f);
    private static readonly Vector2 HoldBarSize = new(420f, 36f);
    private static readonly TextStyle TitleStyle = TextStyle.Heading with { Size = 56f, Color = Palette.White };
    private static readonly Engine.Mathematics.Color BarColor = Engine.Mathematics.Color.FromBytes(226, 214, 250);
    private static readonly Vector2 LineSize = new(880f, 90f);

    public static GameObject Create(GameObject owner) =>
        SceneKit.Template(owner, Name, go =>
        {
            go.AddComponent<Canvas>().SortingOrder = SortingOrder;
            // Added before the card is built because the builders store their parts in it and hand
            // it to the buttons. A template never wakes, so the gate does not run half wired.
            PimUrlGate gate = go.AddComponent<PimUrlGate>();
            BuildCard(go.Transform, gate);
        }, ui: true);

    private static void BuildCard(Transform root, PimUrlGate gate)
    {
        GameObject card = SceneKit.Spawn(Names.Card, root, c => Place.Fill((RectTransform)c.Transform), ui: true);
        gate.card = card;

        // The keyboard stays on the card while it is up; Escape closes it.
        card.AddComponent<FocusScope>().OnCancel(gate.Cancel);
        SceneKit.Veil(Names.Veil, card.Transform, Palette.Dim);
        Image panel = SceneKit.Image(Names.Panel, card.Transform, PanelSprite, Place.Centre, Vector2.Zero, PanelScale);
        Transform p = panel.Transform;
        SceneKit.Label("GateTitle", p, "Ask a grown-up", TitleStyle, Place.TopCentre, TitleOffset, new Vector2(560f, 100f));
        Image cancel = SceneKit.Image(Names.Cancel, p, CancelSprite, Place.TopRight, CancelOffset);
        // The digit is left at its default here, unlike on the number keys.
        cancel.GameObject.AddComponent<PimGateKey>().gate = gate;

        BuildHoldStep(p, gate);
        BuildQuestionStep(p, gate);
    }

    private static void BuildHoldStep(Transform panel, PimUrlGate gate)
    {
        GameObject step = SceneKit.Spawn(Names.HoldStep, panel, s => Place.Fill((RectTransform)s.Transform), ui: true);
        gate.holdStep = step;
        Transform t = step.Transform;
        // The 2 is only text: no hold time is passed to the gate here, so the wording has to be
        // kept in step with it by hand.
        SceneKit.Label("GateHoldHint", t, "Press and hold for 2 seconds", TextStyle.Body, Place.TopCentre, new Vector2(0f, -170f), LineSize);

        Image hold = SceneKit.Image(Names.Hold, t, KeySprite, Place.Centre, new Vector2(0f, 10f));
        // Replaces the art's own size, which SceneKit.Image has just set.
        hold.RectTransform.SizeDelta = new Vector2(HoldSide, HoldSide);
        hold.GameObject.AddComponent<PimGateHoldButton>().gate = gate;

        // Pressed and held, not tapped: Enter or Space held down holds it.
        hold.GameObject.AddComponent<Focusable>();
        SceneKit.Label("GateHoldLabel", hold.Transform, "Hold", TextStyle.Heading, Place.Centre, Vector2.Zero, new Vector2(HoldSide, 100f));

        // Veil stretches the bar over the whole step; the size and the single anchor point set
        // below turn it into a 420 by 36 strip, 110 units above the bottom edge.
        Image bar = SceneKit.Veil("GateHoldBar", t, BarColor);
        bar.RaycastTarget = false;
        bar.RectTransform.SizeDelta = HoldBarSize;
        Place.BottomCentre.Apply(bar.RectTransform, new Vector2(0f, 110f));
        // Starts out covering the full bar; the gate receives its rectangle to work with.
        Image fill = SceneKit.Veil(Names.HoldFill, bar.Transform, Palette.Pink);
        fill.RaycastTarget = false;
        gate.holdFill = fill.RectTransform;
    }

    private static void BuildQuestionStep(Transform panel, PimUrlGate gate)
    {
        GameObject step = SceneKit.Spawn(Names.QuestionStep, panel, s => Place.Fill((RectTransform)s.Transform), ui: true);
        // Must follow Spawn, which ends by switching the object on and would undo this inside the
        // build callback. Both steps cover the same panel, so they would overlap if shown
        // together.
        step.SetActive(false);
        gate.questionStep = step;
        Transform t = step.Transform;
        // The three lines hang from the top edge without overlapping: question from 160 to 250
        // units down, answer from 270 to 360, this number from 372 to 422.
        gate.questionNumberLabel = SceneKit.Label(Names.QuestionNumber, t, string.Empty, TextStyle.Small, Place.TopCentre, new Vector2(0f, -372f), new Vector2(400f, 50f));
        gate.questionLabel = SceneKit.Label(Names.Question, t, string.Empty, TextStyle.Heading, Place.TopCentre, new Vector2(0f, -160f), LineSize);
        gate.answerLabel = SceneKit.Label(Names.Answer, t, "_ _", TextStyle.Title, Place.TopCentre, new Vector2(0f, -270f), LineSize);

        // Two rows of five big keys: 1 to 5, then 6 to 9 and 0.
        for (int i = 0; i < 10; i++)
        {
            // Index 0 gives 1, index 8 gives 9, and index 9 wraps to 0.
            int digit = (i + 1) % 10;
            int row = i / 5;
            int column = i % 5;
            // Column 2 sits on the panel's middle, so x runs from -328 to 328.
            float x = (column - 2) * (KeySide + KeyGap);
            // Lower edge of the key, measured up from the panel's bottom: 224 for the first row
            // and 60 for the second. Half a key is added below because Centred puts the pivot in
            // the key's middle.
            float y = 60f + ((1 - row) * (KeySide + KeyGap));
            Image key = SceneKit.Image(Names.Key(digit), t, KeySprite, Place.BottomCentre.Centred, new Vector2(x, y + (KeySide * 0.5f)));
            key.RectTransform.SizeDelta = new Vector2(KeySide, KeySide);
            PimGateKey handler = key.GameObject.AddComponent<PimGateKey>();
            handler.gate = gate;
            handler.digit = digit;
            SceneKit.Label("Label", key.Transform, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), TextStyle.Heading, Place.Centre, Vector2.Zero, new Vector2(KeySide, KeySide));
        }
    }
}
