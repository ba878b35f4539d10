% "Lantern Waltz": a short piano piece in 3/4 written for this test by tonbi's developers
% (our own tune; licensed with the repository). Right hand a tune with held notes, left hand
% bass and chords under it, on the two staves of one piano.
\version "2.24.0"

rh = \relative c'' {
  \repeat volta 2 {
    g4 b d | c2 b4 | a4 c e | d2. |
    b4 d g | fis4 e d | c4 b a | g2. |
  }
  d'4 e fis | g2 d4 | e4 d c | b2. |
  c4 d e | d4 c b | a4 b8 c d4 | d2. |
  g,4 b d | c2 b4 | a4 c e | d2. |
  b4 d g | fis4 e d | c4 a fis' | g2. ~ | g2. |
}

lh = \fixed c {
  \repeat volta 2 {
    g,4 <b, d> <b, d> | a,4 <c e> <c e> | d4 <fis a> <fis a> | d4 <fis a> <fis c'> |
    g,4 <b, d> <b, d> | d4 <fis a> <fis a> | d4 <fis a> <fis c'> | g,4 <b, d> <b, d> |
  }
  d4 <fis a> <fis a> | g,4 <b, d> <b, d> | c4 <e g> <e g> | g,4 <b, d> <b, d> |
  a,4 <c e> <c e> | g,4 <b, d> <b, d> | d4 <fis a> <fis c'> | d4 <fis a> <fis c'> |
  g,4 <b, d> <b, d> | a,4 <c e> <c e> | d4 <fis a> <fis a> | d4 <fis a> <fis c'> |
  g,4 <b, d> <b, d> | d4 <fis a> <fis a> | d4 <fis a> <fis c'> | g,4 <b, d> <b, d> | g,,2. |
}

\score {
  \new PianoStaff <<
    \new Staff \with { midiInstrument = "acoustic grand" } { \tempo 4 = 132 \time 3/4 \key g \major \rh }
    \new Staff \with { midiInstrument = "acoustic grand" } { \clef bass \key g \major \lh }
  >>
  \midi { }
}
