namespace Pim;

/// <summary>A multiplication written in words ("six times seven") whose answer has two digits.</summary>
public readonly record struct PimGateQuestion(int Left, int Right)
{
    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    public int Answer => Left * Right;

    public string Text => $"{Words[Left]} times {Words[Right]}";

    /// <summary>Factors from 2 to 9 whose product is at least 10, so both digits must be entered.</summary>
    public static PimGateQuestion Pick(Random random)
    {
        while (true)
        {
            var question = new PimGateQuestion(random.Next(2, 10), random.Next(2, 10));
            if (question.Answer >= 10)
            {
                return question;
            }
        }
    }
}
