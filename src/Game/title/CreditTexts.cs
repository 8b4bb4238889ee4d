namespace Corvane.Title;

/// <summary>What the game ships and under which licence, as the credits show it.</summary>
public static class CreditTexts
{
    public const string Licences =
        "企画・開発: Corvane\n" +
        "キャラクター: ねるか\n" +
        "\n" +
        "フォント: BIZ UDPGothic — SIL Open Font License 1.1\n" +
        "  Copyright 2022 The BIZ UDGothic Project Authors (Fonts/OFL.txt)\n" +
        "音源: FluidR3_GM soundfont — MIT License (楽曲のレンダリングに使用)\n" +
        "Raylib-cs — zlib License\n" +
        "raylib — zlib License, Copyright (c) Ramon Santamaria\n" +
        "NVorbis — MIT License\n" +
        "SharpGLTF — MIT License\n" +
        "SkiaSharp — MIT License (画像の制作ツールのみ)";
}
