/*
 * Checks TovaloAES against the base library and fixed values: encryption, decryption, MD5, and the
 * key built from a device identifier. Decryption hands back the padding characters too, so its
 * callers receive more than the original text.
 */
using System.Security.Cryptography;
using System.Text;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Core;

public class TovaloAESTests
{
    private const string Key = "LanternMoss!47%&";

    [Fact]
    public void Encrypt_MatchesTheBaseLibraryByHand_AndDecryptKeepsPadding()
    {
        var text = "{\"A\":1}";
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        var expected = Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
        Assert.Equal(expected, TovaloAES.AesEncrypt(text, Key));
        var back = TovaloAES.AesDecrypt(expected, Key)!;
        Assert.Equal(16, back.Length);
        Assert.StartsWith(text, back);
        // The 7 characters of text leave 9 bytes of the block, and PKCS7 fills them with the value
        // 9, which come back as characters.
        Assert.All(back[text.Length..], c => Assert.Equal((char)(16 - text.Length), c));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NullOrEmpty_GivesNull(string? text)
    {
        Assert.Null(TovaloAES.AesEncrypt(text, Key));
        Assert.Null(TovaloAES.AesDecrypt(text, Key));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Md5Sum_IsLowerHex32(string text, string md5) => Assert.Equal(md5, TovaloAES.Md5Sum(text));

    /// <summary>
    /// Only the last four letters are taken and reversed: abcdefgh gives efgh, then hgfe. Shorter
    /// text is reversed whole.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", "hgfe")]
    [InlineData("ab", "ba")]
    [InlineData("wxyz", "zyxw")]
    public void LastLettersR_ReversesTheLastFour(string text, string expected) => Assert.Equal(expected, TovaloAES.lastlettersR(text));

    [Fact]
    public void GenerateKey_IsSixteenCharactersFromItsThreeParts()
    {
        var id = "0123456789abcdef-device";
        var key = TovaloAES.GenerateKey(id);
        Assert.Equal(16, key.Length);
        // Four reversed letters (vice becomes eciv), eight MD5 digits and four Base64 characters
        // add up to 16.
        Assert.Equal("eciv" + TovaloAES.Md5Sum(id)[..8] + Convert.ToBase64String(Encoding.UTF8.GetBytes("eciv"))[..4], key);
        // Four Base64 characters carry three bytes, so this part encodes only eci.
        Assert.Equal("ZWNp", key[12..]);
        // The identifier varies by machine, so only the length can be checked.
        Assert.Equal(16, TovaloAES.GenerateKey().Length); // from this machine's identifier
        Assert.Equal("aGk=", TovaloAES.Base64Encode("hi"));
    }
}
