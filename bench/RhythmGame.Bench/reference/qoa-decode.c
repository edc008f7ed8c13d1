/* A plain QOA decoder in C, the reference the engine's decoder is timed against: it reads a .qoa file whole,
   decodes it to 16-bit samples and writes them as a WAV file, as a command-line converter does.
   Built by the benchmark with `gcc -O2`. Usage: qoa-decode IN.qoa OUT.wav */
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <math.h>

static int dequant[16][8];

static void make_dequant(void) {
    static const double steps[8] = { 0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7 };
    for (int s = 0; s < 16; s++) {
        double scale = round(pow(s + 1, 2.75));
        for (int q = 0; q < 8; q++) {
            double x = scale * steps[q];
            dequant[s][q] = (int)(x < 0 ? -floor(-x + 0.5) : floor(x + 0.5));
        }
    }
}

static uint64_t be64(const uint8_t *p) {
    uint64_t v = 0;
    for (int i = 0; i < 8; i++) v = v << 8 | p[i];
    return v;
}

static int clamp16(int v) { return v < -32768 ? -32768 : v > 32767 ? 32767 : v; }

static void put32(uint8_t *p, uint32_t v) { p[0] = v; p[1] = v >> 8; p[2] = v >> 16; p[3] = v >> 24; }
static void put16(uint8_t *p, uint16_t v) { p[0] = v; p[1] = v >> 8; }

int main(int argc, char **argv) {
    if (argc != 3) { fprintf(stderr, "usage: qoa-decode IN.qoa OUT.wav\n"); return 2; }
    FILE *f = fopen(argv[1], "rb");
    if (!f) { perror(argv[1]); return 1; }
    fseek(f, 0, SEEK_END);
    long size = ftell(f);
    fseek(f, 0, SEEK_SET);
    uint8_t *b = malloc(size);
    if (!b || fread(b, 1, size, f) != (size_t)size) { fprintf(stderr, "cannot read %s\n", argv[1]); return 1; }
    fclose(f);
    if (size < 16 || b[0] != 'q' || b[1] != 'o' || b[2] != 'a' || b[3] != 'f') { fprintf(stderr, "not a QOA file\n"); return 1; }
    make_dequant();
    uint32_t total = (uint32_t)(be64(b) & 0xffffffffu);
    int channels = b[8];
    uint32_t rate = b[9] << 16 | b[10] << 8 | b[11];
    int16_t *out = malloc((size_t)total * channels * 2 + 44);
    long p = 8;
    uint32_t done = 0;
    while (done < total && p + 8 <= size) {
        int fch = b[p];
        int fsamples = b[p + 4] << 8 | b[p + 5];
        int fsize = b[p + 6] << 8 | b[p + 7];
        if (fch != channels || p + fsize > size) break;
        int slices = (fsamples + 19) / 20;
        const uint8_t *lms = b + p + 8;
        const uint8_t *sl = lms + 16 * channels;
        for (int c = 0; c < channels; c++) {
            int h[4], w[4];
            uint64_t hv = be64(lms + c * 16), wv = be64(lms + c * 16 + 8);
            for (int i = 0; i < 4; i++) { h[i] = (int16_t)(hv >> 48); w[i] = (int16_t)(wv >> 48); hv <<= 16; wv <<= 16; }
            int n = 0;
            for (int s = 0; s < slices; s++) {
                uint64_t slice = be64(sl + (s * channels + c) * 8);
                int sf = (int)(slice >> 60);
                slice <<= 4;
                for (int j = 0; j < 20 && n < fsamples; j++, n++) {
                    int pred = (w[0] * h[0] + w[1] * h[1] + w[2] * h[2] + w[3] * h[3]) >> 13;
                    int r = dequant[sf][slice >> 61];
                    slice <<= 3;
                    int v = clamp16(pred + r);
                    int d = r >> 4;
                    for (int i = 0; i < 4; i++) w[i] += h[i] < 0 ? -d : d;
                    h[0] = h[1]; h[1] = h[2]; h[2] = h[3]; h[3] = v;
                    out[(size_t)(done + n) * channels + c] = (int16_t)v;
                }
            }
        }
        done += fsamples;
        p += fsize;
    }
    if (done > total) done = total;
    uint32_t bytes = done * channels * 2;
    uint8_t hdr[44] = { 'R', 'I', 'F', 'F', 0, 0, 0, 0, 'W', 'A', 'V', 'E', 'f', 'm', 't', ' ', 16, 0, 0, 0, 1, 0 };
    put32(hdr + 4, 36 + bytes);
    put16(hdr + 22, channels);
    put32(hdr + 24, rate);
    put32(hdr + 28, rate * channels * 2);
    put16(hdr + 32, channels * 2);
    put16(hdr + 34, 16);
    hdr[36] = 'd'; hdr[37] = 'a'; hdr[38] = 't'; hdr[39] = 'a';
    put32(hdr + 40, bytes);
    FILE *o = fopen(argv[2], "wb");
    if (!o) { perror(argv[2]); return 1; }
    fwrite(hdr, 1, 44, o);
    fwrite(out, 1, bytes, o);
    fclose(o);
    return 0;
}
