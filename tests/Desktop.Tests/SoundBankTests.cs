using OrchardDash.Desktop.Audio;
using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop.Tests;

public sealed class SoundBankTests
{
    [Fact]
    public void ABankMadeInTheBackground_SoundsAsOneMadeInPlace()
    {
        using var bank = new SoundBank();

        // Asked for at once, before the workers can have finished: each answer waits for its own part.
        Assert.Equal(MusicComposer.Run(), bank.RunMusic);
        Assert.Equal(MusicComposer.Menu(), bank.MenuMusic);
        Assert.NotSame(bank.MenuMusic, bank.RunMusic);

        var inPlace = new SoundMixer();
        SoundRecipes.AddAll(inPlace);
        foreach (var name in Enum.GetValues<SoundEvent>().Select(SoundRecipes.NameOf)
            .Concat(Enum.GetValues<HapticPreset>().Select(SoundRecipes.NameOf)).Append(SoundRecipes.Vibrate))
        {
            Assert.True(bank.Mixer.HasClip(name), name);
        }

        // The same clip played through both mixers gives the same samples.
        var name0 = SoundRecipes.NameOf(SoundEvent.Coin);
        bank.Mixer.Play(name0);
        inPlace.Play(name0);
        var fromBank = new float[4096];
        var fromPlace = new float[4096];
        bank.Mixer.Mix(fromBank);
        inPlace.Mix(fromPlace);
        Assert.Equal(fromPlace, fromBank);
        Assert.Contains(fromBank, s => s != 0f);
    }
}
