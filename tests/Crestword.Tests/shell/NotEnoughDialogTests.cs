using System.Numerics;
using Crestword.Tests.Quiz;
using Xunit;

namespace Crestword.Tests.Shell;

/// <summary>Not enough stars in the quiz and not enough points in the shop are one message: the
/// same box, its icon, title and advice at the same places, its buttons on one row.</summary>
public sealed class NotEnoughDialogTests
{
    private static (Vector2 Box, float Icon, float Title, float Body, float Buttons) Layout(HeadlessGame g, string title, string body, string button)
    {
        var box = g.Object("NoPointsMSGBox");
        float Y(string name) => g.Object("NoPointsMSGBox/" + name).LocalPosition.Y;
        return (box.Size, Y("Icon"), Y(title), Y(body), Y(button));
    }

    [Fact]
    public void The_quizs_and_the_shops_not_enough_dialogs_share_one_layout()
    {
        (Vector2, float, float, float, float) inQuiz;
        using (var quiz = QuizGame.Open(team: 3, progress: s => s.starsPoint = 0))
        {
            quiz.Tap("SolveButton");
            Assert.True(quiz.Shown("NoPointsMSG"));
            inQuiz = Layout(quiz, "Title", "Body", "NoPointsOK");
            Assert.Equal(quiz.Object("NoPointsOK").LocalPosition.Y, quiz.Object("NoPointsShop").LocalPosition.Y);
        }
        using var shop = ShopFixture.Open(points: 0);
        shop.Tap("ChangeBTN");
        Assert.True(shop.Shown("NoPointsMSG"));

        Assert.Equal(inQuiz, Layout(shop, "NoPointsTitle", "NoPointsText", "NoPointsOK"));
    }
}
