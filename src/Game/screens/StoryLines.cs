namespace Game.screens;

/// <summary>The fixed lines of the first stage's intro and of the story's ending, in Korean and in Chinese.</summary>
public static class StoryLines
{
    /// <summary>The intro, in Korean.</summary>
    public static readonly string[] IntroKor =
    {
        "마녀의 주문이 왕국을 한 권의 책 속에 접어 넣었어요.\n사람들은 책장 속에서 깊이 잠들어 있지요.",
        "공주 <b>타비</b>는 책 속으로 걸어 들어갑니다.\n한 장, 또 한 장, 왕국을 다시 펼치기 위해서.",
    };

    /// <summary>The intro, in Chinese.</summary>
    public static readonly string[] IntroZh =
    {
        "女巫的咒语把整个王国折进了一本书里。\n人们在书页中沉沉睡去。",
        "公主<b>塔维</b>走进了书中，\n要一页一页地把王国重新展开。",
    };

    /// <summary>The ending, in Korean.</summary>
    public static readonly string[] EndingKor =
    {
        "거울 탑의 마지막 룬이 빛나자, 책장이 하나씩 펼쳐지기 시작했어요.",
        "잠든 사람들이 눈을 뜨고, 기사들은 꿈에서 깨어나 집으로 돌아갔지요.",
        "왕의 영혼이 조용히 웃었어요. \"이제 너는 네 길을 찾았구나, 타비.\"",
        "하얀 큐브는 마지막으로 물었어요. \"어떤 여왕이 될 거니?\"\n타비는 대답 대신 걸어온 책장을 돌아보았어요.",
        "그렇게 종이 왕관은 <color=#C9962B>진짜 왕관</color>이 되었답니다.\n<b>끝</b>",
    };

    /// <summary>The ending, in Chinese.</summary>
    public static readonly string[] EndingZh =
    {
        "镜之塔的最后一枚符文亮起，书页一张张地展开了。",
        "沉睡的人们睁开了眼睛，骑士们从梦中醒来，回到了自己的家。",
        "国王的灵魂轻轻笑了：\"塔维，你已经找到了自己的路。\"",
        "白色魔方最后一次问道：\"你会成为怎样的女王？\"\n塔维没有回答，只是回头望向一路走过的书页。",
        "就这样，纸做的王冠变成了<color=#C9962B>真正的王冠</color>。\n<b>完</b>",
    };
}
