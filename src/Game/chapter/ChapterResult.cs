using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.hang;

public abstract partial class Chapter
{
    /// <summary>The outcome carried by "gameOver"; a time-out carries none.</summary>
    public class ChapterResult
    {
        public bool win;

        public int boxRewardAmount;

        public ChapterResult(bool win, RewardBox.RewardLevel lv, int amount)
        {
            this.win = win;
            rewardLevel = lv;
            boxRewardAmount = amount;
        }

        /// <summary>The look of the reward box.</summary>
        public RewardBox.RewardLevel rewardLevel { get; set; }
    }
}
